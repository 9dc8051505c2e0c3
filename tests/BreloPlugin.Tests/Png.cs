/*
 * Holds the image bytes that LocalizationTests writes to disk as its sprite resources.
 */
namespace BreloPlugin.Tests;

internal static class Png
{
    /// <summary>A valid 1x1 white PNG.</summary>
    public static readonly byte[] OnePixel = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8/5+hHgAHggJ/PchI7wAAAABJRU5ErkJggg==");
}
