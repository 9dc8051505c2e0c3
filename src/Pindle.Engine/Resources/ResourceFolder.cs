namespace Pindle.Engine;

/// <summary>
/// The read-only resource folder packed beside the app: assets loaded by path without extension
/// ("Textures/star" finds Textures/star.png), read by the world's readers and cached by path and type.
/// </summary>
public sealed class ResourceFolder : IAssetSource
{
    private readonly AssetReaders _readers;
    private readonly EngineLog _log;
    private readonly AssetContext _context;
    private readonly Dictionary<(string Path, Type Type), Asset> _cache = [];
    private readonly HashSet<(string Path, Type Type)> _reading = [];

    public ResourceFolder(string root, AssetReaders readers, EngineLog log, AssetLookup lookup)
    {
        Root = Path.GetFullPath(root);
        _readers = readers;
        _log = log;
        _context = new AssetContext(log, lookup.Find);
    }

    public string Root { get; }

    public T? Load<T>(string path) where T : Asset => Load(path, typeof(T)) as T;

    /// <summary>The asset, or null after one error line when no file of that path has a reader for the type.</summary>
    public Asset? Load(string path, Type type)
    {
        var asset = Find(path, type, out var fileFound);
        // A file that was found but could not be read has had its error line already.
        if (!fileFound) _log.Error($"Resource '{path}' ({type.Name}) was not found in {Root}.");
        return asset;
    }

    /// <summary>Every asset of the type under a folder and its subfolders, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : Asset
    {
        var found = new List<T>();
        var relative = Normalize(folder);
        var directory = relative is null ? null : Path.Combine(Root, relative);
        if (directory is null || !Directory.Exists(directory)) return found;
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            if (_readers.Find(Path.GetExtension(file).ToLowerInvariant(), typeof(T)) is not null)
                paths.Add(Path.ChangeExtension(Path.GetRelativePath(Root, file), null).Replace('\\', '/'));
        foreach (var path in paths)
            if (Find(path, typeof(T)) is T asset) found.Add(asset);
        return found;
    }

    public Asset? Find(string name, Type type) => Find(name, type, out _);

    private Asset? Find(string name, Type type, out bool fileFound)
    {
        fileFound = false;
        if (Normalize(name) is not { Length: > 0 } path) return null;
        var key = (path, type);
        if (_cache.TryGetValue(key, out var cached))
        {
            fileFound = true;
            return cached;
        }
        if (FindFile(path, type, out var reader) is not { } file) return null;
        fileFound = true;
        // A file that names itself, directly or round a loop, gets nothing rather than a stack overflow.
        if (!_reading.Add(key)) return null;
        try
        {
            var asset = Read(path, type, file, reader);
            if (asset is not null) _cache[key] = asset;
            return asset;
        }
        finally
        {
            _reading.Remove(key);
        }
    }

    private Asset? Read(string path, Type type, string file, IAssetReader reader)
    {
        try
        {
            var extension = Path.GetExtension(file).ToLowerInvariant();
            if (reader.Read(new AssetFile(path, extension, File.ReadAllBytes(file)), _context) is not { } asset) return null;
            asset.Name = path;
            return asset;
        }
        catch (Exception e)
        {
            _log.Error($"Resource '{path}' ({type.Name}) cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The first file, in name order, of that path whose extension has a reader for the type.</summary>
    private string? FindFile(string path, Type type, out IAssetReader reader)
    {
        reader = null!;
        var directory = Path.Combine(Root, Path.GetDirectoryName(path) ?? "");
        if (!Directory.Exists(directory)) return null;
        var name = Path.GetFileName(path);
        var candidates = Directory.GetFiles(directory, name + ".*");
        Array.Sort(candidates, StringComparer.Ordinal);
        foreach (var file in candidates)
        {
            if (!string.Equals(Path.GetFileNameWithoutExtension(file), name, StringComparison.Ordinal)) continue;
            if (_readers.Find(Path.GetExtension(file).ToLowerInvariant(), type) is not { } found) continue;
            reader = found;
            return file;
        }
        return null;
    }

    /// <summary>A relative path with forward slashes, or null for one that would leave the folder.</summary>
    private static string? Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(p)) return null;
        foreach (var segment in p.Split('/'))
            if (segment is ".." or ".") return null;
        return p;
    }
}
