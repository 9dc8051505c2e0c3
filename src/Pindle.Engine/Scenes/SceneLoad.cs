namespace Pindle.Engine;

/// <summary>A requested scene load; done once the new scene's objects exist.</summary>
public sealed class SceneLoad : IFrameAwaitable
{
    internal SceneLoad(string name, int buildIndex, ISceneSource source)
    {
        Name = name;
        BuildIndex = buildIndex;
        Source = source;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal ISceneSource Source { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 until the load is applied, then 1: scenes are built in one frame.</summary>
    public float Progress => IsDone ? 1f : 0f;
}
