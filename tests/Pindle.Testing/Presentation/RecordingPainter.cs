/*
 * Appends shapes and clip changes to one list and glyphs to another, each in call order, so a test
 * can check what was painted and in what sequence within either list.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>Keeps what a canvas or overlay would draw, so drawing can be checked without a window.</summary>
public sealed class RecordingPainter : IPainter
{
    public List<(string Kind, Rect Rect, Color Color)> Shapes { get; } = [];
    public List<PlacedGlyph> Glyphs { get; } = [];

    /// <summary>
    /// Joins the codepoints in drawing order, whatever line or label they came from; going through
    /// UTF-32 keeps characters above U+FFFF whole.
    /// </summary>
    public string GlyphText => string.Concat(Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    public void FillRect(Rect rect, Color color) => Shapes.Add(("rect", rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color) => Shapes.Add(($"rounded {radius:0.##}", rect, color));

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Shapes.Add(($"outline {thickness:0.##}", rect, color));

    public void DrawTexture(Texture texture, Vector4 source, Rect dest, Color tint) => Shapes.Add(($"texture {texture.Name}", dest, tint));

    public void DrawGlyphs(Font? font, ReadOnlySpan<PlacedGlyph> glyphs)
    {
        // Copies the glyphs out, because a span cannot be held in a property after the call
        // returns.
        foreach (var g in glyphs) Glyphs.Add(g);
    }

    public void PushClip(Rect rect) => Shapes.Add(("clip", rect, Color.Clear));

    public void PopClip() => Shapes.Add(("unclip", default, Color.Clear));
}
