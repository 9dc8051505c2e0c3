namespace Pindle.Engine;

/// <summary>Glyph advances from the atlases the window draws with, so laid-out text matches what is drawn.</summary>
internal sealed class RaylibGlyphMetrics(FontAtlases atlases) : IGlyphMetrics
{
    public float Advance(Font? font, int codepoint, float size) => atlases.For(font).Advance(codepoint, size);

    public int Revision => atlases.Revision;
}
