/*
 * Checks generated meshes by their geometry instead of comparing vertex lists. Make builds a solid
 * named in Solids and SignedVolume measures it, so one number shows holes, flipped faces and wrong
 * size. The plane encloses no volume, so its bounds and facing are tested directly.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Radius 0.5 gives the sphere 4/3 π r³ = π/6 and, with height 1, the cylinder π/4. The torus
    /// is 2π²Rr² with R = 0.5 and r = 0.2.
    /// </summary>
    public static TheoryData<string, double> Solids => new()
    {
        { "Cube", 1.0 },
        { "Sphere", Math.PI / 6 },
        { "Cylinder", Math.PI / 4 },
        { "Cone", Math.PI / 12 },
        { "Capsule", Math.PI / 4 + Math.PI / 6 },
        { "Torus", 2 * Math.PI * Math.PI * 0.5 * 0.2 * 0.2 },
    };

    /// <summary>
    /// A name without an arm falls through to the torus, so a new row in Solids needs its own arm
    /// here.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube(),
        "Sphere" => PrimitiveMeshes.Sphere(),
        "Cylinder" => PrimitiveMeshes.Cylinder(),
        "Cone" => PrimitiveMeshes.Cone(),
        "Capsule" => PrimitiveMeshes.Capsule(),
        _ => PrimitiveMeshes.Torus(),
    };

    /// <summary>
    /// The signed volume of a closed mesh whose faces wind clockwise seen from outside (left-handed): positive, and
    /// the shape's volume, only when every face is wound the same way and the surface has no holes.
    /// </summary>
    private static double SignedVolume(Mesh mesh)
    {
        var volume = 0.0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // A triangle and the origin span a tetrahedron of volume a · (b × c) / 6; faces turned
            // towards the origin subtract, which leaves the enclosed volume.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return volume;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outwards_and_of_their_size(string name, double expectedVolume)
    {
        var mesh = Make(name);

        // Flat facets only approximate a curved surface, hence the tolerance of 3 percent.
        Assert.Equal(expectedVolume, SignedVolume(mesh), expectedVolume * 0.03);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void The_plane_faces_up_and_spans_its_size()
    {
        var plane = PrimitiveMeshes.Plane(10f);

        Assert.Equal((new Vector3(-5, 0, -5), new Vector3(5, 0, 5)), plane.Bounds);
        for (var i = 0; i < plane.Indices.Length; i += 3)
        {
            var a = plane.Positions[plane.Indices[i]];
            var facing = Vector3.Cross(plane.Positions[plane.Indices[i + 1]] - a, plane.Positions[plane.Indices[i + 2]] - a);
            Assert.True(facing.Y > 0f);
        }
    }
}
