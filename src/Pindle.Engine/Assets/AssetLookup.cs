namespace Pindle.Engine;

/// <summary>
/// Finds an asset by name and type in every source in turn (loaded bundles first, then the resource folder).
/// Scene files and readers resolve the assets they name through it.
/// </summary>
public sealed class AssetLookup
{
    private readonly List<IAssetSource> _sources = [];

    public void Add(IAssetSource source) => _sources.Add(source);

    public T? Find<T>(string name) where T : Asset => Find(name, typeof(T)) as T;

    public Asset? Find(string name, Type type)
    {
        foreach (var source in _sources)
            if (source.Find(name, type) is { } asset) return asset;
        return null;
    }
}
