/*
 * Turns a ZIP stream into BundleContents, or throws at the first thing wrong, so a caller never
 * gets half a bundle. Read indexes the entries, parses the manifest, adds up the declared sizes,
 * and only then inflates assets and scenes in manifest order. Inflate does the unpacking for all
 * of them and reports each chunk to the BundleLoad, whose counters are updated atomically so
 * another thread can read its progress.
 */
using System.IO.Compression;
using System.IO.Hashing;

namespace Pindle.Engine;

/// <summary>
/// Reads a bundle file in memory, never extracting it: checks every entry's declared size against the limits
/// before inflating, inflates no further than declared, and checks each entry's checksum. Runs on any thread.
/// </summary>
internal static class BundleReader
{
    /// <exception cref="BundleFormatException">The file is not a usable bundle.</exception>
    /// <exception cref="InvalidDataException">The ZIP structure or its compressed data is corrupt.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static BundleContents Read(Stream file, BundleLimits limits, SceneTypes types, BundleLoad progress)
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true);
        if (zip.Entries.Count > limits.MaxEntries)
            throw new BundleFormatException($"it has {zip.Entries.Count} entries, more than the limit of {limits.MaxEntries}");
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            // This must come before any call to Inflate, which allocates an array of the declared
            // length at once.
            if (entry.Length > limits.MaxEntryBytes)
                throw new BundleFormatException($"entry '{entry.FullName}' declares {entry.Length} bytes, more than the limit of {limits.MaxEntryBytes}");
            if (!entries.TryAdd(entry.FullName, entry)) throw new BundleFormatException($"entry '{entry.FullName}' appears twice");
        }
        if (!entries.TryGetValue(BundleManifest.EntryName, out var manifestEntry)) throw new BundleFormatException("it has no manifest.json");
        var manifest = BundleManifest.Parse(Inflate(manifestEntry, progress));

        long total = 0;
        // An entry named by two lines counts twice, because it is also inflated twice: two assets
        // sharing a 300-byte entry add 600 here and 600 to the progress. Find also proves each
        // entry exists, so the lookups by index below cannot miss.
        foreach (var asset in manifest.Assets) total += Find(entries, asset.Entry).Length;
        foreach (var scene in manifest.Scenes) total += Find(entries, scene.Entry).Length;
        if (total > limits.MaxTotalBytes)
            throw new BundleFormatException($"its assets and scenes declare {total} bytes, more than the limit of {limits.MaxTotalBytes}");
        // Sets the inflated count back to zero, dropping the manifest's own bytes, which are not
        // part of the total.
        progress.Expect(total);

        var assets = new List<BundleAsset>(manifest.Assets.Count);
        foreach (var asset in manifest.Assets)
        {
            // One unknown type refuses the whole bundle, and does so before that asset's bytes are
            // inflated.
            var type = types.FindAsset(asset.Type) ?? throw new BundleFormatException($"asset '{asset.Name}' has the unknown type '{asset.Type}'");
            var bytes = Inflate(entries[asset.Entry], progress);
            // The extension later selects the asset's reader, so case is levelled here:
            // "assets/Pig.PNG" gives ".png".
            assets.Add(new BundleAsset(asset.Name, type, Path.GetExtension(asset.Entry).ToLowerInvariant(), bytes));
        }
        var scenes = new List<BundleScene>(manifest.Scenes.Count);
        foreach (var scene in manifest.Scenes)
        {
            var bytes = Inflate(entries[scene.Entry], progress);
            try
            {
                // Parsing here keeps that work off the frame thread in an asynchronous load and
                // makes a bad scene fail the load itself.
                scenes.Add(new BundleScene(scene.Path, SceneFile.ParseOrThrow(bytes, SceneName(scene.Path))));
            }
            catch (SceneFormatException e)
            {
                throw new BundleFormatException($"scene '{scene.Path}' cannot be read: {e.Message}");
            }
        }
        return new BundleContents(manifest.Name, assets, scenes);
    }

    /// <summary>"Scenes/Farm" is loaded as the scene "Farm".</summary>
    public static string SceneName(string path) => Path.GetFileNameWithoutExtension(path);

    private static ZipArchiveEntry Find(Dictionary<string, ZipArchiveEntry> entries, string name) =>
        entries.TryGetValue(name, out var entry)
            ? entry
            : throw new BundleFormatException($"the manifest names entry '{name}', which is not in the bundle");

    /// <summary>The entry's bytes: exactly as many as its header declares, or it is refused.</summary>
    private static byte[] Inflate(ZipArchiveEntry entry, BundleLoad progress)
    {
        var bytes = new byte[entry.Length];
        using (var stream = entry.Open())
        {
            var filled = 0;
            while (filled < bytes.Length)
            {
                // Read may return fewer bytes than asked for, hence the loop. The chunk cap makes
                // progress advance in steps within a large entry.
                var read = stream.Read(bytes, filled, Math.Min(bytes.Length - filled, WebRequest.ChunkSize));
                if (read == 0) throw new BundleFormatException($"entry '{entry.FullName}' ends after {filled} of its {bytes.Length} bytes");
                filled += read;
                progress.Inflated(read);
            }
            // The array is full now, so one more byte can only mean the data is longer than
            // declared. An empty entry skips the loop and gets just this test.
            Span<byte> probe = stackalloc byte[1];
            if (stream.Read(probe) > 0) throw new BundleFormatException($"entry '{entry.FullName}' inflates past its declared {bytes.Length} bytes");
        }
        // Catches damage that leaves the length right, which the two checks above cannot see.
        if (Crc32.HashToUInt32(bytes) != entry.Crc32) throw new BundleFormatException($"entry '{entry.FullName}' is corrupt: its checksum does not match");
        return bytes;
    }
}
