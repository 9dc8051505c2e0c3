namespace Pindle.Engine;

/// <summary>What the host tells the engine about the app and the device it pretends to be. Null means "from the machine".</summary>
public sealed record EngineOptions
{
    public string AppVersion { get; init; } = "1.0";
    public string PackageIdentifier { get; init; } = "com.pindle.rhymes";
    public bool DevelopmentBuild { get; init; }

    /// <summary>Overrides the persistent data folder (the user's XDG data folder by default).</summary>
    public string? DataDir { get; init; }
    public string? StreamingAssetsDir { get; init; }
    public string? ResourcesDir { get; init; }

    public DeviceProfile Device { get; init; } = DeviceProfile.Desktop;
    public string? DeviceModel { get; init; }
    public string? DeviceId { get; init; }
    public string? OperatingSystem { get; init; }
    public string? Language { get; init; }
    public bool Offline { get; init; }

    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>The wall clock, for dates the app stores; tests replace it.</summary>
    public Func<DateTime> LocalNow { get; init; } = static () => DateTime.Now;
}
