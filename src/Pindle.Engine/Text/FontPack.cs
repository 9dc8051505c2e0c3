using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Pindle.Engine;

/// <summary>
/// The font files packed into a .NET assembly's "!AvaloniaResources" blob, which is how the Inter family ships:
/// an index length, then a version, an entry count and one (path, offset, size) record per file, then the data.
/// </summary>
public static class FontPack
{
    private const string BlobName = "!AvaloniaResources";

    /// <summary>The .ttf and .otf files of the pack by file name, or an empty list after one error line.</summary>
    public static IReadOnlyList<Font> Read(string path, EngineLog log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            var metadata = pe.GetMetadataReader();
            foreach (var handle in metadata.ManifestResources)
            {
                var resource = metadata.GetManifestResource(handle);
                if (metadata.GetString(resource.Name) != BlobName || !resource.Implementation.IsNil) continue;
                var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
                var section = pe.GetSectionData(directory.RelativeVirtualAddress);
                var reader = section.GetReader((int)resource.Offset, section.Length - (int)resource.Offset);
                var length = reader.ReadInt32();
                return ReadBlob(reader.ReadBytes(length));
            }
            log.Error($"Font pack {path} holds no {BlobName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            log.Error($"Font pack {path} cannot be read: {e.Message}");
        }
        return [];
    }

    private static List<Font> ReadBlob(byte[] blob)
    {
        using var reader = new BinaryReader(new MemoryStream(blob));
        var indexLength = reader.ReadInt32();
        var dataStart = 4 + indexLength;
        reader.ReadInt32(); // version
        var count = reader.ReadInt32();
        var fonts = new List<Font>();
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            var extension = Path.GetExtension(name).ToLowerInvariant();
            if (extension is not (".ttf" or ".otf") || dataStart + offset + size > blob.Length) continue;
            var data = blob.AsSpan(dataStart + offset, size).ToArray();
            if (Font.LooksLikeFont(data)) fonts.Add(new Font(Path.GetFileNameWithoutExtension(name), data, extension));
        }
        return fonts;
    }
}
