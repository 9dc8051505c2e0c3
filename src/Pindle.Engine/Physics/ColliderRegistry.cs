namespace Pindle.Engine;

/// <summary>The world's live colliders, kept by their enable and disable hooks so a ray cast walks an array.</summary>
internal sealed class ColliderRegistry
{
    private Collider[] _colliders = new Collider[64];

    public int Count { get; private set; }

    public Collider this[int index] => _colliders[index];

    public static ColliderRegistry Of(World world)
    {
        if (world.Services.TryGet<ColliderRegistry>(out var registry)) return registry;
        registry = new ColliderRegistry();
        world.Services.Add(registry);
        return registry;
    }

    public void Add(Collider collider)
    {
        if (collider.RegistryIndex >= 0) return;
        if (Count == _colliders.Length) Array.Resize(ref _colliders, Count * 2);
        collider.RegistryIndex = Count;
        _colliders[Count++] = collider;
    }

    /// <summary>Swaps the last collider into the gap: casts take the nearest hit, so order does not matter.</summary>
    public void Remove(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0) return;
        var last = _colliders[--Count];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders[Count] = null!;
        collider.RegistryIndex = -1;
    }
}
