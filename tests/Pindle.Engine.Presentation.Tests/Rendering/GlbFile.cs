/*
 * Builds a small GLB model in memory for tests. The vertex data and indices go into one binary
 * buffer first, because the JSON that describes it needs their offsets and lengths. The file is
 * then put together from a header, the JSON chunk and the binary chunk.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Pindle.Engine.Presentation.Tests.Rendering;

/// <summary>Writes a minimal binary glTF: one node with a translation and one triangle mesh without normals.</summary>
internal static class GlbFile
{
    public static byte[] Write(Vector3[] positions, ushort[] indices, Vector3 translation)
    {
        var bin = new MemoryStream();
        var writer = new BinaryWriter(bin);
        foreach (var p in positions) { writer.Write(p.X); writer.Write(p.Y); writer.Write(p.Z); }
        var positionBytes = (int)bin.Length;
        foreach (var i in indices) writer.Write(i);
        // Taken before the padding, so the view covers only real indices. With 3 vertices and 3
        // indices there are 36 + 6 = 42 bytes, and two zero bytes bring the buffer to 44.
        var indexBytes = (int)bin.Length - positionBytes;
        while (bin.Length % 4 != 0) writer.Write((byte)0);
        // glTF requires the bounds on a position accessor. Aggregate without a seed throws on an
        // empty array, so at least one position is needed.
        var min = positions.Aggregate(Vector3.Min);
        var max = positions.Aggregate(Vector3.Max);
        var json = JsonSerializer.Serialize(new
        {
            asset = new { version = "2.0" },
            scene = 0,
            scenes = new[] { new { nodes = new[] { 0 } } },
            nodes = new[] { new { mesh = 0, translation = new[] { translation.X, translation.Y, translation.Z } } },
            meshes = new[] { new { primitives = new[] { new { attributes = new { POSITION = 0 }, indices = 1 } } } },
            buffers = new[] { new { byteLength = bin.Length } },
            bufferViews = new object[]
            {
                new { buffer = 0, byteOffset = 0, byteLength = positionBytes },
                new { buffer = 0, byteOffset = positionBytes, byteLength = indexBytes },
            },
            accessors = new object[]
            {
                new { bufferView = 0, componentType = 5126, count = positions.Length, type = "VEC3", min = new[] { min.X, min.Y, min.Z }, max = new[] { max.X, max.Y, max.Z } },
                new { bufferView = 1, componentType = 5123, count = indices.Length, type = "SCALAR" },
            },
        });
        var jsonBytes = Encoding.UTF8.GetBytes(json);
        // Rounds up to a multiple of four, as GLB chunks must be aligned: 401 bytes become 404 / 4
        // * 4 = 404.
        var jsonPadded = (jsonBytes.Length + 3) / 4 * 4;
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write(0x46546C67u);
        w.Write(2u);
        // The total counts the 12-byte header, an 8-byte header for each of the two chunks, and
        // both padded bodies.
        w.Write((uint)(12 + 8 + jsonPadded + 8 + bin.Length));
        w.Write((uint)jsonPadded);
        w.Write(0x4E4F534Au);
        w.Write(jsonBytes);
        // JSON is padded with spaces, which a parser skips, whereas the binary chunk is padded
        // with zeros.
        for (var i = jsonBytes.Length; i < jsonPadded; i++) w.Write((byte)' ');
        w.Write((uint)bin.Length);
        w.Write(0x004E4942u);
        w.Write(bin.ToArray());
        return file.ToArray();
    }
}
