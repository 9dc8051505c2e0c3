using RL = Raylib_cs;

namespace Pindle.EndToEnd.Tests;

/// <summary>A PNG's pixels, read with the graphics library's image loader (which needs no window).</summary>
internal sealed unsafe class Picture
{
    private readonly RL.Color[] _pixels;

    private Picture(int width, int height, RL.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"No picture at {path}");
        var image = RL.Raylib.LoadImage(path);
        try
        {
            var colors = RL.Raylib.LoadImageColors(image);
            var pixels = new RL.Color[image.Width * image.Height];
            new Span<RL.Color>(colors, pixels.Length).CopyTo(pixels);
            RL.Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var c = _pixels[y * Width + x];
        return (c.R, c.G, c.B);
    }

    /// <summary>The mean X of the pixels that pass a test, or NaN when none do.</summary>
    public double MeanX(Func<(byte R, byte G, byte B), bool> test)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (test(At(x, y)))
                {
                    sum += x;
                    count++;
                }
        return count == 0 ? double.NaN : sum / count;
    }

    /// <summary>How many different colours a grid of every step-th pixel shows: a blank or cleared frame shows one or two.</summary>
    public int ColoursOnGrid(int step = 8)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
                seen.Add(At(x, y));
        return seen.Count;
    }

    /// <summary>The share of pixels that are near the same pixel of a picture of the same size.</summary>
    public double ShareNear(Picture other, int tolerance = 12)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var near = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (Near(At(x, y), other.At(x, y), tolerance)) near++;
        return near / (double)(Width * Height);
    }

    public static bool Near((byte R, byte G, byte B) actual, (byte R, byte G, byte B) expected, int tolerance = 12) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
}
