namespace Pindle.Engine;

/// <summary>
/// An image in memory as RGBA bytes, top row first. The renderer uploads it when first drawn and again whenever
/// <see cref="Version"/> changes, which is how video frames and drawn-in-code pictures reach the screen.
/// </summary>
public sealed class Texture : Asset
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
