namespace Pindle.Engine;

/// <summary>
/// Advances from a few width classes instead of a font file: deterministic, so headless layout and hit tests give
/// the same answer on every machine.
/// </summary>
public sealed class ApproximateGlyphMetrics : IGlyphMetrics
{
    public static readonly ApproximateGlyphMetrics Instance = new();

    public float Advance(Font? font, int codepoint, float size) => size * Width(codepoint);

    public int Revision => 0;

    /// <summary>The share of the size a codepoint advances, by width class.</summary>
    public static float Width(int c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ';' or ':' or '!' or '\'' or '|' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.66f,
        >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 => 1f,
        _ => 0.55f,
    };
}
