using System.Runtime.CompilerServices;

namespace Pindle.Engine;

/// <summary>
/// Class-wide state that belongs to the running world rather than the process, so that every world (every test)
/// starts from the default value. Read and written on the frame thread of <see cref="World.Current"/>.
/// </summary>
public sealed class WorldLocal<T>(Func<T>? initial = null)
{
    private readonly ConditionalWeakTable<World, StrongBox<T>> _values = new();

    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    private StrongBox<T> Box()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running on this thread.");
        if (_values.TryGetValue(world, out var box)) return box;
        box = new StrongBox<T>(initial is null ? default! : initial());
        _values.AddOrUpdate(world, box);
        return box;
    }
}
