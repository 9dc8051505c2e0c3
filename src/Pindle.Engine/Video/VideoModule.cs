namespace Pindle.Engine;

/// <summary>
/// Reads videos (".pvid") and, once a frame in <see cref="FramePhase.Completions"/> (where background work reaches
/// the frame thread), shows each player's next decoded frame and raises its notifications. Players are listed for
/// the renderer as screen overlays.
/// </summary>
public sealed class VideoModule
{
    private readonly World _world;
    private readonly ComponentRoster<VideoPlayer> _players = new();
    private readonly List<IScreenOverlaySource> _overlays = [];

    private VideoModule(World world) => _world = world;

    /// <summary>Installs the module once per world; later calls return the one installed.</summary>
    public static VideoModule Install(World world)
    {
        if (world.Services.TryGet<VideoModule>(out var module)) return module;
        module = new VideoModule(world);
        world.Services.Add(module);
        world.AssetReaders.Add(new VideoClipReader());
        world.AddStage(FramePhase.Completions, module.Step);
        world.Quitting += module.StopAll;
        return module;
    }

    /// <summary>The live players, for the renderer to draw in front of their cameras.</summary>
    public IReadOnlyList<IScreenOverlaySource> Overlays => _overlays;

    internal void Add(VideoPlayer player)
    {
        if (_overlays.Contains(player)) return;
        _players.Add(player);
        _overlays.Add(player);
    }

    internal void Remove(VideoPlayer player)
    {
        _players.Remove(player);
        _overlays.Remove(player);
    }

    /// <summary>Ends every decoder, so no worker outlives the app's last frame.</summary>
    private void StopAll()
    {
        for (var i = 0; i < _players.Count; i++) _players[i]?.Stop();
    }

    private void Step()
    {
        var dt = _world.Time.DeltaTime;
        // A notification handler may stop or destroy any player.
        _players.BeginWalk();
        try
        {
            for (var i = 0; i < _players.Count; i++) _players[i]?.Advance(dt);
        }
        finally
        {
            _players.EndWalk();
        }
    }
}
