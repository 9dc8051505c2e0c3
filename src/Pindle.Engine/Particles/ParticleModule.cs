namespace Pindle.Engine;

/// <summary>
/// Moves every live <see cref="ParticleSystem"/>'s particles once a frame in <see cref="FramePhase.LateFrame"/>,
/// after animation and the late-frame hooks have placed the emitters, and lists them for the renderer.
/// </summary>
public sealed class ParticleModule
{
    private readonly World _world;
    private readonly List<ParticleSystem> _systems = [];

    private ParticleModule(World world) => _world = world;

    /// <summary>Installs the module once per world; later calls return the one installed.</summary>
    public static ParticleModule Install(World world)
    {
        if (world.Services.TryGet<ParticleModule>(out var module)) return module;
        module = new ParticleModule(world);
        world.Services.Add(module);
        world.AddStage(FramePhase.LateFrame, module.Step);
        return module;
    }

    /// <summary>What the renderer draws as billboards: the systems enabled on active objects.</summary>
    public IReadOnlyList<IBillboardSource> Sources => _systems;

    internal void Add(ParticleSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        _systems.Remove(system);
    }

    private void Step()
    {
        var dt = _world.Time.DeltaTime;
        for (var i = 0; i < _systems.Count; i++) _systems[i].Simulate(dt);
    }
}
