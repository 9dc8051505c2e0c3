using System.Numerics;

namespace Pindle.Engine;

/// <summary>Collects vertices and triangles for a mesh, then turns every triangle to face along its vertex normals.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A surface from a function of (u, v) in 0..1 giving position and normal, as columns by rows of quads.</summary>
    public void AddSurface(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
    {
        var first = VertexCount;
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var u = c / (float)columns;
                var v = r / (float)rows;
                var (position, normal) = surface(u, v);
                AddVertex(position, normal, new Vector2(u, 1f - v));
            }
        }
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = first + r * (columns + 1) + c;
                var b = a + 1;
                var d = a + columns + 1;
                AddTriangle(a, b, d + 1);
                AddTriangle(a, d + 1, d);
            }
        }
    }

    /// <summary>A flat disc of a radius at a height, facing up or down.</summary>
    public void AddDisc(float radius, float y, bool facingUp, int segments)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = s / (float)segments * MathF.Tau;
            var (sin, cos) = MathF.SinCos(angle);
            AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var s = 0; s < segments; s++) AddTriangle(centre, first + s, first + s + 1);
    }

    public Mesh Build(string name)
    {
        var positions = _positions.ToArray();
        var normals = _normals.ToArray();
        var indices = _indices.ToArray();
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Clockwise seen from the front in a left-handed world: the cross product of the edges points out.
            var a = positions[indices[t]];
            var facing = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            var normal = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
            if (Vector3.Dot(facing, normal) < 0f) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        return new Mesh(name, positions, normals, _uvs.ToArray(), indices);
    }
}
