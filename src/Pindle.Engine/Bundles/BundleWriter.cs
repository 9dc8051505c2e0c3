using System.IO.Compression;

namespace Pindle.Engine;

/// <summary>
/// Builds a bundle file from assets and scenes. The same inputs always give the same bytes: the manifest first,
/// then entries in name order, all stamped with one fixed time.
/// </summary>
public sealed class BundleWriter(string name)
{
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, (ManifestAsset Line, byte[] Bytes)> _assets = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, (ManifestScene Line, byte[] Bytes)> _scenes = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Adds an asset's file under "assets/NAME.ext"; it loads by its name as the given asset type.</summary>
    public BundleWriter AddAsset(string assetName, Type type, string extension, byte[] bytes)
    {
        if (!typeof(Asset).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not an asset type.", nameof(type));
        var entry = $"assets/{assetName}{extension.ToLowerInvariant()}";
        if (!_assets.TryAdd(assetName, (new ManifestAsset(assetName, type.FullName!, entry), bytes)))
            throw new ArgumentException($"Asset '{assetName}' is in the bundle already.", nameof(assetName));
        return this;
    }

    public BundleWriter AddAsset<T>(string assetName, string extension, byte[] bytes) where T : Asset =>
        AddAsset(assetName, typeof(T), extension, bytes);

    /// <summary>Adds a scene file under "scenes/PATH.json"; it loads by its path or by the path's last part.</summary>
    public BundleWriter AddScene(string path, string json)
    {
        if (!_scenes.TryAdd(path, (new ManifestScene(path, $"scenes/{path}.json"), System.Text.Encoding.UTF8.GetBytes(json))))
            throw new ArgumentException($"Scene '{path}' is in the bundle already.", nameof(path));
        return this;
    }

    public BundleWriter AddScene(string path, SceneBuilder scene) => AddScene(path, scene.ToJson());

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        Write(stream);
        return stream.ToArray();
    }

    /// <summary>Writes the bundle file, replacing any file at that path.</summary>
    public void WriteFile(string path)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file);
    }

    public void Write(Stream stream)
    {
        var assets = new List<ManifestAsset>(_assets.Count);
        var scenes = new List<ManifestScene>(_scenes.Count);
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (line, bytes) in _assets.Values)
        {
            assets.Add(line);
            entries[line.Entry] = bytes;
        }
        foreach (var (line, bytes) in _scenes.Values)
        {
            scenes.Add(line);
            entries[line.Entry] = bytes;
        }
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
        AddEntry(zip, BundleManifest.EntryName, new BundleManifest(Name, assets, scenes).ToBytes());
        foreach (var (entry, bytes) in entries) AddEntry(zip, entry, bytes);
    }

    private static void AddEntry(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = Stamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
