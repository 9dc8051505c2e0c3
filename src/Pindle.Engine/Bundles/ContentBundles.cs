namespace Pindle.Engine;

/// <summary>
/// Loads content bundles and keeps the loaded ones, in load order. A file that is truncated, corrupt, too large,
/// inconsistent, or named like a loaded bundle gives one error line and no bundle.
/// </summary>
public sealed class ContentBundles : IAssetSource
{
    private readonly World _world;
    private readonly SceneTypes _types;
    private readonly AssetLookup _lookup;
    private readonly List<ContentBundle> _loaded = [];

    internal ContentBundles(World world, SceneTypes types, AssetLookup lookup)
    {
        _world = world;
        _types = types;
        _lookup = lookup;
    }

    public BundleLimits Limits { get; set; } = BundleLimits.Default;

    public IReadOnlyList<ContentBundle> LoadedBundles => _loaded;

    public ContentBundle? Find(string name)
    {
        foreach (var bundle in _loaded)
            if (bundle.Name == name) return bundle;
        return null;
    }

    /// <summary>Reads and checks the bundle off the frame thread; it is registered at the start of a later frame.</summary>
    public BundleLoad LoadFromFileAsync(string path)
    {
        var load = new BundleLoad(path);
        var limits = Limits;
        Task.Run(() =>
        {
            var contents = Read(path, limits, load, out var error);
            _world.MainThread.Post(() => Finish(load, contents, error));
        });
        return load;
    }

    /// <summary>Reads the bundle on this thread: for small bundles and tools.</summary>
    public ContentBundle? LoadFromFile(string path)
    {
        var load = new BundleLoad(path);
        var contents = Read(path, Limits, load, out var error);
        Finish(load, contents, error);
        return load.Bundle;
    }

    public void UnloadAll(bool unloadAllLoadedObjects)
    {
        foreach (var bundle in _loaded.ToArray()) bundle.Unload(unloadAllLoadedObjects);
    }

    public Asset? Find(string name, Type type)
    {
        foreach (var bundle in _loaded)
            if (bundle.Find(name, type) is { } asset) return asset;
        return null;
    }

    internal void Forget(ContentBundle bundle) => _loaded.Remove(bundle);

    private BundleContents? Read(string path, BundleLimits limits, BundleLoad load, out string? error)
    {
        error = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 * 1024);
            return BundleReader.Read(file, limits, _types, load);
        }
        catch (BundleFormatException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"it cannot be read ({e.Message})";
        }
        catch (Exception e)
        {
            // Whatever a damaged archive makes the ZIP reader throw, it is the same fault.
            error = $"it is not an intact bundle ({e.Message})";
        }
        return null;
    }

    private void Finish(BundleLoad load, BundleContents? contents, string? error)
    {
        if (contents is not null && Find(contents.Name) is not null) error = $"a bundle named '{contents.Name}' is loaded already";
        if (contents is null || error is not null)
        {
            _world.Log.Error($"Bundle '{load.Path}' cannot be loaded: {error}.");
            load.Finish(null, error);
            return;
        }
        var bundle = new ContentBundle(_world, this, contents, _lookup);
        _loaded.Add(bundle);
        _world.Log.Info($"Bundle '{bundle.Name}' loaded from {load.Path}.");
        load.Finish(bundle, null);
    }
}
