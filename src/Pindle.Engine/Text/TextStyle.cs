namespace Pindle.Engine;

/// <summary>How a stretch of rich text looks: its own colour (or the label's), underline, and the link it belongs to (-1: none).</summary>
public readonly record struct TextStyle(Color? Color, bool Underline, int Link)
{
    public static TextStyle Plain => new(null, false, -1);
}
