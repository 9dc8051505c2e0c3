using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>
/// Small ".pvid" videos whose every frame is one flat colour standing for its index, so a test can tell from the
/// texture which frame is on screen.
/// </summary>
public static class VideoFixture
{
    public static byte[] Numbered(int frames, int width = 32, int height = 18, double frameRate = 30)
    {
        var writer = new VideoClipWriter(width, height, frameRate);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < frames; i++)
        {
            var (r, g) = ColorOf(i);
            for (var p = 0; p < pixels.Length; p += 4)
            {
                pixels[p] = r;
                pixels[p + 1] = g;
                pixels[p + 2] = 128;
                pixels[p + 3] = 255;
            }
            writer.AddFrame(pixels);
        }
        return writer.ToArray();
    }

    /// <summary>The frame a texture of a numbered video shows; steps of 16 survive JPEG.</summary>
    public static int FrameShown(Texture texture)
    {
        var centre = (texture.Height / 2 * texture.Width + texture.Width / 2) * 4;
        var r = (texture.Pixels[centre] + 8) / 16;
        var g = (texture.Pixels[centre + 1] + 8) / 16;
        return g * 16 + r;
    }

    private static (byte R, byte G) ColorOf(int frame) => ((byte)(frame % 16 * 16), (byte)(frame / 16 % 16 * 16));
}
