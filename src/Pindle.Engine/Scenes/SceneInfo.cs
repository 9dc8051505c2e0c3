namespace Pindle.Engine;

/// <summary>The loaded scene: its name and its index in the build list, -1 for one loaded from a bundle.</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex);
