namespace Pindle.ContentServing;

/// <summary>How to start a <see cref="ContentServer"/>.</summary>
public sealed class ContentServerOptions
{
    /// <summary>Loopback on a free port.</summary>
    public const string DefaultUrl = "http://127.0.0.1:0";

    /// <summary>Folder whose files are served; requests never reach outside it.</summary>
    public required string RootPath { get; init; }

    /// <summary>Where to listen, e.g. <c>http://127.0.0.1:8080</c>; port 0 picks a free port.</summary>
    public string Url { get; init; } = DefaultUrl;

    /// <summary>Pace of each response body in kilobytes (1024 bytes) per second; null is unlimited.</summary>
    public double? RateKilobytesPerSecond { get; init; }

    /// <summary>JSON list of fault rules, re-read whenever its content changes; it may be created later.</summary>
    public string? FaultsFile { get; init; }

    /// <summary>Fault rules in effect until the faults file (if any) exists or changes.</summary>
    public IReadOnlyList<FaultRule> Faults { get; init; } = [];

    /// <summary>Receives the listening line and one line per request; null keeps the server silent.</summary>
    public TextWriter? Output { get; init; }
}
