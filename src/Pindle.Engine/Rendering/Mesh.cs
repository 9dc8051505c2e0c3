using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Triangles in memory: positions, normals, texture coordinates and indices. Front faces wind clockwise seen from
/// the front, as suits the left-handed world. The renderer uploads it when first drawn and again when
/// <see cref="Version"/> changes; headless runs never upload.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and texture coordinates.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException("An index points past the vertices.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundsOf(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest and largest corner of the box around the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>Call after changing the vertex arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = BoundsOf(Positions);
        Version++;
    }

    private static (Vector3, Vector3) BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
