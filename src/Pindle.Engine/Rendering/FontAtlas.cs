/*
 * Rasterises a font into one texture and, per codepoint, measures it or draws it. Advance and Draw
 * both go through TryGlyph, which notes an unknown codepoint and substitutes '?'. Refresh later
 * rebuilds the whole atlas with the noted codepoints; it replaces the texture, so it has to run
 * between frames' drawing and not amid it. With a null source the library's default font serves
 * and nothing is ever noted.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>
/// One font's glyphs rasterised into a texture at a base size and scaled when drawn. It starts with Latin, Greek,
/// Cyrillic and Vietnamese; a codepoint it lacks is noted and the atlas is made again before the next drawing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;

    private static readonly (int First, int Last)[] StartingRanges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x45F), (0x1EA0, 0x1EF9), (0x2010, 0x2026), (0x20AC, 0x20AC),
    ];

    private readonly Font? _source;
    /// <summary>
    /// Codepoints requested from the source, whether or not the font turned out to have them. The
    /// set only grows, so each one can cause at most one rebuild.
    /// </summary>
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, int> _index = [];
    private RL.Font _font;
    /// <summary>
    /// True only while _font was loaded here; the library's default font is not ours to unload.
    /// </summary>
    private bool _owned;

    public FontAtlas(Font? source)
    {
        _source = source;
        if (source is not null)
            foreach (var (first, last) in StartingRanges)
                for (var c = first; c <= last; c++) _codepoints.Add(c);
        Build();
    }

    /// <summary>Codepoints were asked for that the atlas lacks; <see cref="Refresh"/> adds them.</summary>
    public bool HasMissing { get; private set; }

    public bool Refresh()
    {
        if (!HasMissing) return false;
        HasMissing = false;
        Build();
        return true;
    }

    public float Advance(int codepoint, float size)
    {
        if (!TryGlyph(codepoint, out var i)) return size * ApproximateGlyphMetrics.Width(codepoint);
        var glyph = _font.Glyphs[i];
        // A glyph without an advance of its own uses its rectangle's width. An advance of 32 at
        // base size 64, drawn at size 16, gives 8.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        return advance * size / _font.BaseSize;
    }

    public void Draw(int codepoint, Vector2 position, float size, RL.Color color)
    {
        if (!TryGlyph(codepoint, out var i)) return;
        var scale = size / _font.BaseSize;
        var glyph = _font.Glyphs[i];
        var rec = _font.Recs[i];
        float pad = _font.GlyphPadding;
        // The padding is included on every side and the target moves back by as much, so the glyph
        // itself stays in place: padding 4 at scale 0.5 starts 2 pixels earlier and is 4 wider.
        var source = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new RL.Rectangle(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
        RL.Raylib.DrawTexturePro(_font.Texture, source, dest, Vector2.Zero, 0f, color);
    }

    private bool TryGlyph(int codepoint, out int index)
    {
        if (_index.TryGetValue(codepoint, out index)) return true;
        // Add returns true only the first time, so repeated requests for an absent glyph do not
        // raise the flag again.
        if (_source is not null && _codepoints.Add(codepoint)) HasMissing = true;
        return _index.TryGetValue('?', out index);
    }

    private void Build()
    {
        Release();
        _index.Clear();
        if (_source is null)
        {
            _font = RL.Raylib.GetFontDefault();
        }
        else
        {
            var codepoints = new int[_codepoints.Count];
            _codepoints.CopyTo(codepoints);
            fixed (byte* data = _source.Data)
            fixed (int* cps = codepoints)
            {
                var type = Marshal.StringToCoTaskMemUTF8(_source.FileType);
                try
                {
                    _font = RL.Raylib.LoadFontFromMemory((sbyte*)type, data, _source.Data.Length, BaseSize, cps, codepoints.Length);
                }
                finally
                {
                    Marshal.FreeCoTaskMem(type);
                }
            }
            _owned = true;
            RL.Raylib.SetTextureFilter(_font.Texture, RL.TextureFilter.Bilinear);
        }
        // Positions here index both Glyphs and Recs; on a duplicate value the first glyph wins.
        for (var i = 0; i < _font.GlyphCount; i++) _index.TryAdd(_font.Glyphs[i].Value, i);
    }

    private void Release()
    {
        if (_owned) RL.Raylib.UnloadFont(_font);
        _owned = false;
    }

    public void Dispose() => Release();
}
