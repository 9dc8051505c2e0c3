namespace Pindle.Engine;

/// <summary>A bundle manifest's line for one scene: its path (the last part is the scene's name) and its ZIP entry.</summary>
internal sealed record ManifestScene(string Path, string Entry);
