namespace Pindle.Engine;

/// <summary>A bundle file that cannot be used; caught where bundles are loaded and turned into one error line.</summary>
internal sealed class BundleFormatException(string message) : Exception(message);
