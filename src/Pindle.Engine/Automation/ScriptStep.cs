using System.Numerics;

namespace Pindle.Engine;

/// <summary>One line of an automation script: what to do, its text argument, points, and seconds (a wait, a drag, or a timeout).</summary>
public sealed record ScriptStep(int Line, ScriptStepKind Kind, string Text = "", Vector2 From = default, Vector2 To = default, double Seconds = 0, Key Key = Key.None)
{
    public override string ToString() => $"line {Line}: {Kind} {Text}".TrimEnd();
}
