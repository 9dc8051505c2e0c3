namespace Pindle.Engine;

/// <summary>How a mesh's surface looks: a colour, optionally a texture, an emissive colour added after lighting, lit or unlit.</summary>
public sealed class Material : Asset
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Unlit materials show their colour as it is, whatever the light.</summary>
    public bool Lit { get; set; } = true;
}
