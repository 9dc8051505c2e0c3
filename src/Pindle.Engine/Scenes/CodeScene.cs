namespace Pindle.Engine;

/// <summary>A scene built by a C# delegate.</summary>
public sealed class CodeScene(Action<World> build) : ISceneSource
{
    public void Populate(World world) => build(world);
}
