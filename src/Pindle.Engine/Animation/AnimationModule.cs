namespace Pindle.Engine;

/// <summary>
/// Steps every live <see cref="Animator"/> and <see cref="ClipPlayer"/> once a frame in
/// <see cref="FramePhase.Animation"/>, after the frame hooks and FrameTasks that set their parameters, and reads
/// clips (".anim") and controllers (".controller") as assets.
/// </summary>
public sealed class AnimationModule
{
    private readonly World _world;
    private readonly ComponentRoster<IAnimated> _animated = new();

    private AnimationModule(World world) => _world = world;

    /// <summary>Installs the module once per world; later calls return the one installed.</summary>
    public static AnimationModule Install(World world)
    {
        if (world.Services.TryGet<AnimationModule>(out var module)) return module;
        module = new AnimationModule(world);
        world.Services.Add(module);
        world.AssetReaders.Add(new AnimationClipReader());
        world.AssetReaders.Add(new AnimatorControllerReader());
        world.AddStage(FramePhase.Animation, module.Step);
        return module;
    }

    internal void Add(IAnimated animated) => _animated.Add(animated);

    internal void Remove(IAnimated animated) => _animated.Remove(animated);

    private void Step()
    {
        var dt = _world.Time.DeltaTime;
        _animated.BeginWalk();
        try
        {
            for (var i = 0; i < _animated.Count; i++)
            {
                var animated = _animated[i];
                if (animated is null) continue;
                try
                {
                    animated.Advance(dt);
                }
                catch (Exception e)
                {
                    _world.Log.Error($"{animated} animation failed: {e}");
                }
            }
        }
        finally
        {
            _animated.EndWalk();
        }
    }
}
