namespace Pindle.Engine.Motion.Tests.Animation;

/// <summary>A component whose public operations animation events call; it writes down each call.</summary>
public sealed class Listener : Component
{
    public List<string> Calls { get; } = [];

    public void Quack() => Calls.Add("Quack");

    public void Say(string text) => Calls.Add($"Say {text}");

    public void Count(int n) => Calls.Add($"Count {n}");

    public void Scale(float f) => Calls.Add($"Scale {f}");

    public void Step(string foot) => Calls.Add($"Step {foot}");

    /// <summary>Not an event target: events pass only a string, an int or a float.</summary>
    public void Move(double distance) => Calls.Add($"Move {distance}");

    private void Hidden() => Calls.Add("Hidden");

    internal void CallHidden() => Hidden();
}
