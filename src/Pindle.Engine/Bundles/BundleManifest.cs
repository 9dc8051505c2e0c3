/*
 * Turns a bundle's manifest entry into lists of assets and scenes and back again. Parse checks the
 * JSON's shape and refuses repeated asset names and scene paths, but does not check that the named
 * entries or types exist; BundleReader does that afterwards. BundleWriter goes the other way
 * through ToBytes, which writes the same property names that Parse looks up, so a change to one
 * needs the same change in the other.
 */
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// The "manifest.json" entry of a bundle:
/// <c>{"name": "farm", "assets": [{"name", "type", "entry"}], "scenes": [{"path", "entry"}]}</c>.
/// </summary>
internal sealed class BundleManifest(string name, IReadOnlyList<ManifestAsset> assets, IReadOnlyList<ManifestScene> scenes)
{
    public const string EntryName = "manifest.json";

    public string Name { get; } = name;

    public IReadOnlyList<ManifestAsset> Assets { get; } = assets;

    public IReadOnlyList<ManifestScene> Scenes { get; } = scenes;

    /// <exception cref="BundleFormatException">The manifest is malformed.</exception>
    public static BundleManifest Parse(byte[] utf8)
    {
        try
        {
            // GetString makes separate strings, so the manifest built below stays usable after
            // this document is disposed.
            using var document = JsonDocument.Parse(utf8);
            var root = document.RootElement;
            var name = String(root, "name", "the manifest");
            if (name.Length == 0) throw new BundleFormatException("the manifest names no bundle");
            var assets = new List<ManifestAsset>();
            // Ordinal comparison makes "Pig" and "pig" two different assets. ContentBundle keys
            // its assets the same way, so a repeat let through here would silently replace the
            // earlier one there.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in List(root, "assets"))
            {
                var asset = new ManifestAsset(String(item, "name", "an asset"), String(item, "type", "an asset"), String(item, "entry", "an asset"));
                if (!names.Add(asset.Name)) throw new BundleFormatException($"the manifest lists asset '{asset.Name}' twice");
                assets.Add(asset);
            }
            var scenes = new List<ManifestScene>();
            var paths = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in List(root, "scenes"))
            {
                var scene = new ManifestScene(String(item, "path", "a scene"), String(item, "entry", "a scene"));
                if (!paths.Add(scene.Path)) throw new BundleFormatException($"the manifest lists scene '{scene.Path}' twice");
                scenes.Add(scene);
            }
            return new BundleManifest(name, assets, scenes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // TryGetProperty throws InvalidOperationException when an element is not an object, as
            // with a root of [] or an asset listed as 5. Format errors thrown inside the try do
            // not match the filter and keep their own message.
            throw new BundleFormatException($"the manifest is malformed ({e.Message})");
        }
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must close before ToArray runs, or the end of the JSON
        // would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                w.WriteStartObject();
                w.WriteString("name", asset.Name);
                w.WriteString("type", asset.Type);
                w.WriteString("entry", asset.Entry);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("scenes");
            foreach (var scene in Scenes)
            {
                w.WriteStartObject();
                w.WriteString("path", scene.Path);
                w.WriteString("entry", scene.Entry);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// A property that is absent, null or of another kind is refused alike; an empty string passes,
    /// which is why Parse tests the bundle name's length itself.
    /// </summary>
    private static string String(JsonElement e, string name, string what) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String
            ? p.GetString()!
            : throw new BundleFormatException($"{what} in the manifest has no '{name}'");

    private static JsonElement.ArrayEnumerator List(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Array
            ? p.EnumerateArray()
            : throw new BundleFormatException($"the manifest has no '{name}' list");
}
