using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Meshes made on the CPU, centred on the origin: a unit cube; a sphere, cylinder and cone one unit across and
/// tall; a capsule one across and two tall; a 10 by 10 plane facing up; a torus of radius 0.5 around Y with a tube
/// of 0.2. Each call makes a new mesh.
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, perpendicular to its normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = b.VertexCount;
            for (var i = 0; i < 4; i++)
            {
                var su = i is 1 or 2 ? 0.5f : -0.5f;
                var sv = i >= 2 ? 0.5f : -0.5f;
                b.AddVertex(n * 0.5f + u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
            }
            b.AddTriangle(first, first + 1, first + 2);
            b.AddTriangle(first, first + 2, first + 3);
        }
        return b.Build("Cube");
    }

    public static Mesh Sphere(int segments = 32, int rings = 16)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, rings, (u, v) =>
        {
            var n = OnSphere(u, v);
            return (n * 0.5f, n);
        });
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(int segments = 32)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, 1, (u, v) =>
        {
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            return (new Vector3(cos * 0.5f, v - 0.5f, sin * 0.5f), new Vector3(cos, 0f, sin));
        });
        b.AddDisc(0.5f, 0.5f, facingUp: true, segments);
        b.AddDisc(0.5f, -0.5f, facingUp: false, segments);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(int segments = 32)
    {
        var b = new MeshBuilder();
        // The side leans by the slope of a cone one across and one tall.
        var slope = 0.5f;
        b.AddSurface(segments, 1, (u, v) =>
        {
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var radius = 0.5f * (1f - v);
            return (new Vector3(cos * radius, v - 0.5f, sin * radius), Vector3.Normalize(new Vector3(cos, slope, sin)));
        });
        b.AddDisc(0.5f, -0.5f, facingUp: false, segments);
        return b.Build("Cone");
    }

    public static Mesh Capsule(int segments = 32, int rings = 8)
    {
        var b = new MeshBuilder();
        // Two half spheres half a unit above and below the middle, joined by a tube.
        b.AddSurface(segments, rings, (u, v) =>
        {
            var n = OnSphere(u, v * 0.5f);
            return (n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
        });
        b.AddSurface(segments, 1, (u, v) =>
        {
            var n = OnSphere(u, 0.5f);
            return (n * 0.5f + new Vector3(0f, 0.5f - v, 0f), n);
        });
        b.AddSurface(segments, rings, (u, v) =>
        {
            var n = OnSphere(u, 0.5f + v * 0.5f);
            return (n * 0.5f - new Vector3(0f, 0.5f, 0f), n);
        });
        return b.Build("Capsule");
    }

    public static Mesh Plane(float size = 10f, int divisions = 10)
    {
        var b = new MeshBuilder();
        b.AddSurface(divisions, divisions, (u, v) => (new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY));
        return b.Build("Plane");
    }

    public static Mesh Torus(int segments = 48, int sides = 16, float radius = 0.5f, float tube = 0.2f)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, sides, (u, v) =>
        {
            var (sinU, cosU) = MathF.SinCos(u * MathF.Tau);
            var (sinV, cosV) = MathF.SinCos(v * MathF.Tau);
            var normal = new Vector3(cosU * cosV, sinV, sinU * cosV);
            var centre = new Vector3(cosU * radius, 0f, sinU * radius);
            return (centre + normal * tube, normal);
        });
        return b.Build("Torus");
    }

    /// <summary>A unit direction: u around Y, v from the top pole (0) to the bottom (1).</summary>
    private static Vector3 OnSphere(float u, float v)
    {
        var (sinTheta, cosTheta) = MathF.SinCos(v * MathF.PI);
        var (sinPhi, cosPhi) = MathF.SinCos(u * MathF.Tau);
        return new Vector3(cosPhi * sinTheta, cosTheta, sinPhi * sinTheta);
    }
}
