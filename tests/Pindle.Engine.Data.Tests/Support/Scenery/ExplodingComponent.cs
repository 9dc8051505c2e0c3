namespace Pindle.Engine.Data.Tests;

/// <summary>A component whose constructor throws, as a broken plugin's might.</summary>
public sealed class ExplodingComponent : Component
{
    public ExplodingComponent() => throw new InvalidOperationException("Boom");
}
