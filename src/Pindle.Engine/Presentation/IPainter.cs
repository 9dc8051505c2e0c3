using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// 2D drawing in screen pixels, for canvases and overlays. The window's renderer implements it; UI code never
/// touches the graphics library itself, so it runs headless.
/// </summary>
public interface IPainter
{
    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle whose corners are rounded with the radius in pixels.</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>Part of a texture (X, Y from the top left, width, height in texture pixels) stretched over a rectangle.</summary>
    void DrawTexture(Texture texture, Vector4 source, Rect dest, Color tint);

    /// <summary>Glyphs of one font; a null font is the default font.</summary>
    void DrawGlyphs(Font? font, ReadOnlySpan<PlacedGlyph> glyphs);

    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
