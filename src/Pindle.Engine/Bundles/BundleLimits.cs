namespace Pindle.Engine;

/// <summary>How much a bundle may unpack to. Checked against each entry's declared size and again while inflating.</summary>
public sealed record BundleLimits
{
    public static BundleLimits Default { get; } = new();

    public long MaxEntryBytes { get; init; } = 256L * 1024 * 1024;

    public long MaxTotalBytes { get; init; } = 1024L * 1024 * 1024;

    public int MaxEntries { get; init; } = 10_000;
}
