namespace Pindle.Engine;

/// <summary>A bundle manifest's line for one asset: its name, the full name of its asset type, and its ZIP entry.</summary>
internal sealed record ManifestAsset(string Name, string Type, string Entry);
