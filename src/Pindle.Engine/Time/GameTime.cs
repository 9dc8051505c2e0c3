namespace Pindle.Engine;

/// <summary>The frame's view of time. Game time and real time both come from the world's clock.</summary>
public sealed class GameTime
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>Game time at the start of this frame, in ticks.</summary>
    public long Ticks { get; private set; }

    /// <summary>Seconds of game time at the start of this frame.</summary>
    public double Time => Ticks / (double)TicksPerSecond;

    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    private readonly IClock _clock;

    internal GameTime(IClock clock) => _clock = clock;

    /// <summary>Seconds since start, read now rather than at the start of the frame.</summary>
    public double RealTimeSinceStartup => _clock.Ticks / (double)TicksPerSecond;

    public IClock Clock => _clock;

    internal void BeginFrame()
    {
        var now = _clock.Ticks;
        DeltaTime = FrameCount == 0 ? 0f : (float)((now - Ticks) / (double)TicksPerSecond);
        Ticks = now;
        FrameCount++;
    }

    /// <summary>Rounds to whole ticks so that float seconds such as 0.2f add up without drift.</summary>
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);
}
