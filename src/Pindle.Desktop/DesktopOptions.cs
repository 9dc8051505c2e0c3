using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>What the program was asked to do, from appsettings.json, PINDLE_* environment variables and the command line.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public DeviceProfile Device { get; init; } = DeviceProfile.Desktop;
    public string? Language { get; init; }
    public bool Offline { get; init; }
    public bool Headless { get; init; }

    /// <summary>Headless only: fixed 1/60 s steps as fast as the machine allows.</summary>
    public bool Fast { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public string? Script { get; init; }
    public string ScreenshotDir { get; init; } = ".";

    /// <summary>URLs are recorded and logged but not handed to the system, for scripted runs.</summary>
    public bool RecordUrls { get; init; }

    /// <summary>Runs the built-in demo scene instead of the app.</summary>
    public bool Demo { get; init; }

    /// <summary>The maker's servers at this address (ending in '/'); null starts the embedded content server.</summary>
    public string? ContentServer { get; init; }

    /// <summary>The embedded content server's pace in kilobytes per second; null is unlimited.</summary>
    public double? ContentRate { get; init; }

    /// <summary>Analytics reports are written to this file as JSON lines; null sends them nowhere.</summary>
    public string? AnalyticsLog { get; init; }

    public EngineOptions ToEngineOptions() => new()
    {
        DataDir = DataDir,
        Device = Device,
        Language = Language,
        Offline = Offline,
    };
}
