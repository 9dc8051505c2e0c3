using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pindle.Engine;

/// <summary>
/// Places the glyphs of a text in a rectangle: line breaks, word wrapping, and alignment. Units are the caller's
/// (a canvas's units for labels); Y grows downwards from the rectangle's top. The buffers are kept between builds.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.25f;

    private readonly List<LaidGlyph> _glyphs = [];
    private readonly List<(int Start, int Count, float Width)> _lines = [];

    public ReadOnlySpan<LaidGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);

    public int LineCount => _lines.Count;

    public float LineHeight { get; private set; }

    public void Build(string text, Font? font, float size, Vector2 area, Alignment alignment, bool wrap, IGlyphMetrics metrics)
    {
        _glyphs.Clear();
        _lines.Clear();
        LineHeight = size * LineHeightFactor;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var charIndex = index;
            index += rune.Utf16SequenceLength;
            var cp = rune.Value;
            if (cp == '\n')
            {
                EndLine(lineStart, _glyphs.Count);
                lineStart = _glyphs.Count;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            if (Rune.IsControl(rune)) continue;
            var advance = metrics.Advance(font, cp, size);
            if (wrap && cp != ' ' && x > 0f && x + advance > area.X + 0.001f)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space, which goes: the word begun since moves to the next line.
                    _glyphs.RemoveAt(lastSpace);
                    EndLine(lineStart, lastSpace);
                    lineStart = lastSpace;
                    var shift = lineStart < _glyphs.Count ? _glyphs[lineStart].X : 0f;
                    for (var g = lineStart; g < _glyphs.Count; g++) _glyphs[g] = _glyphs[g] with { X = _glyphs[g].X - shift };
                    x = lineStart < _glyphs.Count ? _glyphs[^1].X + _glyphs[^1].Advance : 0f;
                }
                else
                {
                    EndLine(lineStart, _glyphs.Count);
                    lineStart = _glyphs.Count;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = _glyphs.Count;
            _glyphs.Add(new LaidGlyph(cp, x, 0f, advance, charIndex));
            x += advance;
        }
        EndLine(lineStart, _glyphs.Count);
        Place(area, alignment);
    }

    private void EndLine(int start, int end)
    {
        var width = 0f;
        for (var g = start; g < end; g++)
            if (_glyphs[g].Codepoint != ' ') width = Math.Max(width, _glyphs[g].X + _glyphs[g].Advance);
        _lines.Add((start, end - start, width));
    }

    private void Place(Vector2 area, Alignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var height = _lines.Count * LineHeight;
        var top = row switch { 0 => 0f, 1 => (area.Y - height) * 0.5f, _ => area.Y - height };
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, count, width) = _lines[l];
            var left = column switch { 0 => 0f, 1 => (area.X - width) * 0.5f, _ => area.X - width };
            var y = top + l * LineHeight;
            for (var g = start; g < start + count; g++) _glyphs[g] = _glyphs[g] with { X = _glyphs[g].X + left, Y = y };
        }
    }

    /// <summary>The glyph whose cell contains a point (same units and origin as the layout), or -1.</summary>
    public int GlyphAt(Vector2 point)
    {
        for (var g = 0; g < _glyphs.Count; g++)
        {
            var glyph = _glyphs[g];
            if (point.X >= glyph.X && point.X < glyph.X + glyph.Advance && point.Y >= glyph.Y && point.Y < glyph.Y + LineHeight) return g;
        }
        return -1;
    }
}
