namespace Pindle.Engine;

/// <summary>
/// The components of one type that are enabled on active objects, kept as they come and go, so the renderer need
/// not search the scene each frame. Drawing order is the order they were enabled.
/// </summary>
public sealed class LiveComponents<T> where T : Component
{
    private readonly List<T> _live = [];

    public static LiveComponents<T> Of(World world)
    {
        if (world.Services.TryGet<LiveComponents<T>>(out var existing)) return existing;
        var set = new LiveComponents<T>();
        world.Services.Add(set);
        return set;
    }

    public int Count => _live.Count;

    public T this[int index] => _live[index];

    internal void Add(T component)
    {
        if (!_live.Contains(component)) _live.Add(component);
    }

    internal void Remove(T component) => _live.Remove(component);
}
