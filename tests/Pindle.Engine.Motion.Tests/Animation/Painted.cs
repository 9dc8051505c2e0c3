namespace Pindle.Engine.Motion.Tests.Animation;

/// <summary>A graphic whose colour is a public field, as scene files set it.</summary>
public sealed class Painted : Component
{
    public Color Color = Color.White;
}
