namespace Pindle.Engine;

/// <summary>
/// The live members of an engine module, in the order they joined. Members may leave while the module walks the
/// list (an animation event may disable another animator); their slots are emptied and closed up after the walk.
/// </summary>
internal sealed class ComponentRoster<T> where T : class
{
    private readonly List<T?> _items = [];
    private int _walking;
    private bool _holes;

    public int Count => _items.Count;

    /// <summary>Null where a member left during the current walk.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0) return;
        if (_walking > 0)
        {
            _items[index] = null;
            _holes = true;
        }
        else _items.RemoveAt(index);
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || !_holes) return;
        _items.RemoveAll(static item => item is null);
        _holes = false;
    }
}
