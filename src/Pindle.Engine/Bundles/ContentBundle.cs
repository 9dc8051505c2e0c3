namespace Pindle.Engine;

/// <summary>
/// A loaded content bundle: its assets by name (read on first use and cached) and its scenes. Scenes in a bundle
/// may name assets of any bundle loaded before it. Unloading with its objects releases the assets it gave out.
/// </summary>
public sealed class ContentBundle
{
    private readonly World _world;
    private readonly ContentBundles _owner;
    private readonly Dictionary<string, BundleAsset> _assets = new(StringComparer.Ordinal);
    private readonly List<BundleScene> _scenes;
    private readonly Dictionary<(string Name, Type Type), Asset> _loaded = [];
    private readonly HashSet<(string Name, Type Type)> _reading = [];
    private readonly AssetContext _context;

    internal ContentBundle(World world, ContentBundles owner, BundleContents contents, AssetLookup lookup)
    {
        _world = world;
        _owner = owner;
        Name = contents.Name;
        var names = new List<string>(contents.Assets.Count);
        foreach (var asset in contents.Assets)
        {
            _assets[asset.Name] = asset;
            names.Add(asset.Name);
        }
        AssetNames = names;
        _scenes = [.. contents.Scenes];
        var paths = new List<string>(_scenes.Count);
        foreach (var scene in _scenes) paths.Add(scene.Path);
        ScenePaths = paths;
        _context = new AssetContext(world.Log, lookup.Find);
    }

    public string Name { get; }

    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<string> AssetNames { get; }

    public IReadOnlyList<string> ScenePaths { get; }

    public bool Contains(string assetName) => IsLoaded && _assets.ContainsKey(assetName);

    public T? LoadAsset<T>(string assetName) where T : Asset => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The asset read as that type, or null after one error line.</summary>
    public Asset? LoadAsset(string assetName, Type type)
    {
        if (!IsLoaded)
        {
            _world.Log.Error($"Bundle '{Name}' is unloaded; '{assetName}' cannot be loaded from it.");
            return null;
        }
        var asset = Find(assetName, type, out var readable);
        // A reader that failed has said why already.
        if (!readable) _world.Log.Error($"Bundle '{Name}' has no asset '{assetName}' that reads as {type.Name}.");
        return asset;
    }

    /// <summary>Every asset whose listed type is the type or derives from it, in manifest order.</summary>
    public List<T> LoadAllAssets<T>() where T : Asset
    {
        var found = new List<T>();
        if (!IsLoaded) return found;
        foreach (var name in AssetNames)
            if (typeof(T).IsAssignableFrom(_assets[name].Type) && LoadAsset(name, typeof(T)) is T asset) found.Add(asset);
        return found;
    }

    /// <summary>
    /// Replaces the loaded scenes with one of this bundle's, by its path or its name (the path's last part).
    /// Null after one error line when there is no such scene.
    /// </summary>
    public SceneLoad? LoadScene(string pathOrName)
    {
        if (IsLoaded)
        {
            foreach (var scene in _scenes)
                if (scene.Path == pathOrName || BundleReader.SceneName(scene.Path) == pathOrName)
                    return _world.Scenes.Load(BundleReader.SceneName(scene.Path), scene.File);
        }
        _world.Log.Error($"Bundle '{Name}' has no scene '{pathOrName}'{(IsLoaded ? "" : " (it is unloaded)")}.");
        return null;
    }

    /// <summary>
    /// Lets the bundle go. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are released
    /// too; without, those in use stay usable. Unloading again does nothing.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        _owner.Forget(this);
        if (unloadAllLoadedObjects)
            foreach (var asset in _loaded.Values) asset.Release();
        _loaded.Clear();
        _assets.Clear();
        _scenes.Clear();
        _world.Log.Info($"Bundle '{Name}' unloaded{(unloadAllLoadedObjects ? " with its assets" : "")}.");
    }

    /// <summary>The asset, or null without a line when this bundle has none of that name and type.</summary>
    internal Asset? Find(string assetName, Type type) => Find(assetName, type, out _);

    private Asset? Find(string assetName, Type type, out bool readable)
    {
        readable = false;
        if (!_assets.TryGetValue(assetName, out var entry)) return null;
        // Asked for a base type, it is read as what the manifest says it is; asked for another (a sprite of a
        // texture's picture), as that.
        var readAs = type.IsAssignableFrom(entry.Type) ? entry.Type : type;
        var key = (assetName, readAs);
        if (_loaded.TryGetValue(key, out var cached))
        {
            readable = true;
            return cached;
        }
        if (_world.AssetReaders.Find(entry.Extension, readAs) is not { } reader) return null;
        readable = true;
        if (!_reading.Add(key)) return null;
        try
        {
            var asset = reader.Read(new AssetFile(assetName, entry.Extension, entry.Bytes), _context);
            if (asset is null) return null;
            asset.Name = assetName;
            _loaded[key] = asset;
            return asset;
        }
        catch (Exception e)
        {
            _world.Log.Error($"Bundle '{Name}': asset '{assetName}' cannot be read: {e.Message}");
            return null;
        }
        finally
        {
            _reading.Remove(key);
        }
    }
}
