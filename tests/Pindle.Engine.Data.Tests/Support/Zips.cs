using System.IO.Compression;
using System.Text;

namespace Pindle.Engine.Data.Tests;

/// <summary>Hand-made and hand-damaged ZIP files, for bundles no bundle writer would make.</summary>
public static class Zips
{
    public static byte[] Make(params (string Name, byte[] Bytes, CompressionLevel Level)[] entries)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes, level) in entries)
            {
                using var entry = zip.CreateEntry(name, level).Open();
                entry.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    public static (string, byte[], CompressionLevel) Text(string name, string text) => (name, Encoding.UTF8.GetBytes(text), CompressionLevel.Optimal);

    /// <summary>Rewrites the uncompressed size an entry's headers declare, leaving its data as it was.</summary>
    public static byte[] DeclareSize(byte[] zip, string entryName, uint size)
    {
        var copy = (byte[])zip.Clone();
        var name = Encoding.UTF8.GetBytes(entryName);
        for (var i = 0; i + 46 < copy.Length; i++)
        {
            var signature = BitConverter.ToUInt32(copy, i);
            // Local file header: name length at 26, name at 30, size at 22. Central directory: 28, 46, 24.
            var (nameLengthAt, nameAt, sizeAt) = signature switch
            {
                0x04034b50 => (26, 30, 22),
                0x02014b50 => (28, 46, 24),
                _ => (0, 0, 0),
            };
            if (nameAt == 0 || BitConverter.ToUInt16(copy, i + nameLengthAt) != name.Length) continue;
            if (!copy.AsSpan(i + nameAt, name.Length).SequenceEqual(name)) continue;
            BitConverter.TryWriteBytes(copy.AsSpan(i + sizeAt, 4), size);
        }
        return copy;
    }

    /// <summary>Flips one byte of an entry's stored data, so only its checksum can tell.</summary>
    public static byte[] FlipStoredByte(byte[] zip, string storedContent)
    {
        var copy = (byte[])zip.Clone();
        var at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(storedContent));
        copy[at] ^= 0x20;
        return copy;
    }
}
