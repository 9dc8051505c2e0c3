namespace Pindle.Engine;

/// <summary>The warm colours of the desktop plugin's dialogs, matching the app's own panels.</summary>
public static class DialogColors
{
    public static readonly Color Veil = new(0.1f, 0.08f, 0.2f, 0.55f);
    public static readonly Color Shadow = new(0.1f, 0.05f, 0.2f, 0.3f);
    public static readonly Color Card = Color.FromBytes(0xFF, 0xFB, 0xF2);
    public static readonly Color CardEdge = Color.FromBytes(0xFF, 0xB3, 0x47);
    public static readonly Color Ink = Color.FromBytes(0x33, 0x2A, 0x4D);
    public static readonly Color Link = Color.FromBytes(0x2F, 0x6F, 0xE0);
    public static readonly Color Primary = Color.FromBytes(0xFF, 0x8A, 0x3D);
    public static readonly Color Accept = Color.FromBytes(0x4C, 0xB8, 0x7A);
    public static readonly Color Secondary = Color.FromBytes(0xA9, 0x8B, 0xE8);
    public static readonly Color Key = Color.FromBytes(0xFF, 0xE9, 0xA8);
    public static readonly Color DeleteKey = Color.FromBytes(0xFF, 0xD3, 0xE0);
    public static readonly Color Field = Color.White;

    /// <summary>How a control looks while a finger is on it.</summary>
    public static Color Pressed(Color fill) => Color.Lerp(fill, Ink, 0.18f);
}
