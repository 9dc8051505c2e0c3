namespace Pindle.Engine;

/// <summary>A scene of a loaded bundle, parsed while the bundle loaded.</summary>
internal sealed record BundleScene(string Path, SceneFile File);
