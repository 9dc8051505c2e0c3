namespace Pindle.Engine;

/// <summary>
/// Selects how ClickAction.Run parses its argument text; None passes no argument.
/// </summary>
public enum ClickArgument
{
    None,
    String,
    Int,
    Float,
    Bool,
}
