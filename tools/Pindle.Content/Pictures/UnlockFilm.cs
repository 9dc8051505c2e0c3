/*
 * Renders the unlock clip frame by frame and returns the encoded bytes. Each picture depends only
 * on its frame index, which is turned into seconds, so motion follows the clock and a changed
 * frame rate keeps the speed but alters the length: 200 frames at 24 per second last about 8.3
 * seconds.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Content.Pictures;

/// <summary>The unlock video: stars rising past a smiling star over a night sky, a little over eight seconds.</summary>
public static class UnlockFilm
{
    public const int Width = 480;
    public const int Height = 270;
    public const double FrameRate = 24;
    public const int Frames = 200;

    public static byte[] Render()
    {
        var writer = new VideoClipWriter(Width, Height, FrameRate);
        for (var f = 0; f < Frames; f++) writer.AddFrame(Frame(f).ToTexture("").Pixels);
        return writer.ToArray();
    }

    private static Painter Frame(int f)
    {
        var p = new Painter(Width, Height);
        p.VerticalGradient(Palette.NightTop, Palette.NightBottom);
        var t = f / (float)FrameRate;
        for (var i = 0; i < 9; i++)
        {
            var x = Width * ((i * 0.113f + 0.05f) % 1f);
            // Each star travels a loop of 310 pixels, from 290 down to just above -20, so it wraps
            // while outside the picture: the largest radius is 15. Star 2 at five seconds has gone
            // 5 * 42 + 80 = 290, which puts it at y 0.
            var y = Height - ((t * (30 + i * 6) + i * 40) % (Height + 40)) + 20;
            p.Polygon(Painter.Star(new Vector2(x, y), 9 + i % 3 * 3, 4 + i % 3), Palette.Star.WithAlpha(0.8f));
        }
        var bob = MathF.Sin(t * 2.5f) * 10f;
        var centre = new Vector2(Width / 2f, Height / 2f + bob);
        p.Polygon(Painter.Star(centre, 80, 36, 5, -MathF.PI / 2 + MathF.Sin(t) * 0.15f), Palette.Star);
        p.Circle(centre + new Vector2(-18, -6), 6, Palette.Ink);
        p.Circle(centre + new Vector2(18, -6), 6, Palette.Ink);
        p.Ellipse(centre + new Vector2(0, 16), new Vector2(14, 6), Palette.Coral);
        return p;
    }
}
