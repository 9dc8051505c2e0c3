using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>
/// A headless world on a manual clock with a temporary data folder: build objects, step frames or seconds,
/// inject focus and pause, read the log and the opened URLs.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const double DefaultFrame = 1.0 / 60.0;

    private readonly bool _ownsFolder;

    public TestWorld(EngineOptions? options = null, string? dataDir = null)
    {
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("pindle-test-").FullName;
        Options = (options ?? new EngineOptions()) with { DataDir = DataDir, EchoLogToConsole = false, Language = options?.Language ?? "English" };
        World = new World(Options, Clock, UrlOpener);
    }

    public ManualClock Clock { get; } = new();
    public RecordingUrlOpener UrlOpener { get; } = new();
    public EngineOptions Options { get; }
    public string DataDir { get; }
    public World World { get; private set; }
    public EngineLog Log => World.Log;

    public SceneObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public T Add<T>(string objectName) where T : Component, new() => Create(objectName).AddComponent<T>();

    /// <summary>Steps frames, advancing the clock by dt before each one.</summary>
    public void Step(int frames = 1, double dt = DefaultFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            World.Step();
        }
    }

    /// <summary>Steps whole frames of dt until at least the given seconds have passed.</summary>
    public void StepSeconds(double seconds, double dt = DefaultFrame)
    {
        var end = Clock.Ticks + GameTime.ToTicks(seconds);
        var tick = GameTime.ToTicks(dt);
        while (Clock.Ticks < end)
        {
            Clock.AdvanceTicks(Math.Min(tick, end - Clock.Ticks));
            World.Step();
        }
    }

    /// <summary>Steps until the condition holds, failing after the given number of frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, double dt = DefaultFrame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step(1, dt);
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Ends this world (saving its settings) and starts a new one on the same data folder, as a relaunch does.</summary>
    public World Restart(EngineOptions? options = null)
    {
        World.Dispose();
        World = new World((options ?? Options) with { DataDir = DataDir, EchoLogToConsole = false }, Clock, UrlOpener);
        return World;
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
