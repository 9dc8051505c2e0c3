namespace Pindle.Engine;

/// <summary>A scene file that cannot be read at all; caught where the file is loaded and turned into one error line.</summary>
internal sealed class SceneFormatException(string message) : Exception(message);
