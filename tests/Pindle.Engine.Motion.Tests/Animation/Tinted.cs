namespace Pindle.Engine.Motion.Tests.Animation;

/// <summary>A graphic with a public colour property.</summary>
public sealed class Tinted : Component
{
    public Color Color { get; set; } = Color.White;
}
