using System.Numerics;

namespace Pindle.Engine;

/// <summary>A rectangle of a texture with a pivot (0..1 from the bottom left) and a pixels-per-unit scale.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Vector4 rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Of(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Vector4(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture Texture { get; }

    /// <summary>X, Y (from the top left), width and height in texture pixels.</summary>
    public Vector4 Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public float Width => Rect.Z;
    public float Height => Rect.W;
}
