namespace Pindle.Engine;

/// <summary>How far each glyph advances the pen, for layout and hit tests. The window measures with its real fonts.</summary>
public interface IGlyphMetrics
{
    /// <summary>Advance of the codepoint in the font (null: the default font) at a size, in the same units as the size.</summary>
    float Advance(Font? font, int codepoint, float size);

    /// <summary>Changes when earlier answers may have been approximate, so layouts made with them are made again.</summary>
    int Revision { get; }
}
