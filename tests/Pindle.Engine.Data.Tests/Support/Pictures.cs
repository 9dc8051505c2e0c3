/*
 * Draws a predictable picture, encodes it as PNG or JPEG in memory and compares a loaded texture
 * with it. Pixels is the single source for both sides, so encoding and checking agree as long as
 * they use the same size.
 */
using StbImageWriteSharp;

namespace Pindle.Engine.Data.Tests;

/// <summary>Small image files made in the test: a picture whose every pixel says where it is.</summary>
public static class Pictures
{
    public static byte[] Pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            // Red runs from 0 at the left edge to 255 at the right: with width 20, x = 10 gives
            // 2550 / 19 = 134. Max avoids dividing by zero when the picture is one pixel wide.
            pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
            pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
            pixels[i + 2] = 128;
            // Fully opaque, because JPEG stores no alpha and could not give back another value.
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    public static byte[] Png(int width, int height) => Encode(width, height, (w, s) => w.WritePng(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, s));

    public static byte[] Jpeg(int width, int height) =>
        Encode(width, height, (w, s) => w.WriteJpg(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, s, 95));

    /// <summary>
    /// Anything except .png gives JPEG bytes, with no error for an unknown extension.
    /// </summary>
    public static byte[] Of(string extension, int width, int height) => extension == ".png" ? Png(width, height) : Jpeg(width, height);

    /// <summary>A decoded picture matches the one drawn, exactly for PNG and within the loss JPEG allows.</summary>
    public static void AssertMatches(Texture texture, int width, int height, int tolerance)
    {
        // The size is checked first, since the loop below indexes the texture by the expected
        // length.
        Assert.Equal((width, height), (texture.Width, texture.Height));
        var expected = Pixels(width, height);
        var worst = 0;
        // Bytes are subtracted as int, so a difference such as 3 - 5 is -2 and does not wrap
        // around.
        for (var i = 0; i < expected.Length; i++) worst = Math.Max(worst, Math.Abs(expected[i] - texture.Pixels[i]));
        Assert.True(worst <= tolerance, $"A channel is off by {worst}, more than {tolerance}.");
    }

    private static byte[] Encode(int width, int height, Action<ImageWriter, Stream> write)
    {
        using var stream = new MemoryStream();
        write(new ImageWriter(), stream);
        return stream.ToArray();
    }
}
