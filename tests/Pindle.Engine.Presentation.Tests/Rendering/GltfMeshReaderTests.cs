/*
 * Feeds glTF bytes held in memory to the mesh reader and checks the converted mesh, or the null
 * and single logged error that bad bytes give. Read returns the world along with the asset,
 * because its log holds the errors and the caller has to dispose it.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Rendering;

public class GltfMeshReaderTests
{
    private static (Asset? Mesh, TestWorld World) Read(byte[] bytes)
    {
        var t = new TestWorld();
        var reader = new GltfMeshReader();
        return (reader.Read(new AssetFile("Models/Tri", ".glb", bytes), new AssetContext(t.Log, (_, _) => null)), t);
    }

    [Fact]
    public void A_right_handed_triangle_is_mirrored_into_the_world_placed_by_its_node_and_still_faces_forward()
    {
        // Counter-clockwise seen from +Z: glTF's front face, facing +Z.
        var glb = GlbFile.Write([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2], new Vector3(2, 0, 1));

        var (asset, t) = Read(glb);
        using var _ = t;
        var mesh = Assert.IsType<Mesh>(asset);

        // The node offset is added first and x is then negated: (1, 0, 0) becomes (3, 0, 1), then
        // (-3, 0, 1). Mirroring alone would reverse the winding, so the cross product below checks
        // that the triangle still turns towards +Z.
        Assert.Equal([new(-2, 0, 1), new(-3, 0, 1), new(-2, 1, 1)], mesh.Positions);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        var p = mesh.Positions;
        var i = mesh.Indices;
        Assert.True(Vector3.Dot(Vector3.Cross(p[i[1]] - p[i[0]], p[i[2]] - p[i[0]]), Vector3.UnitZ) > 0f);
    }

    [Fact]
    public void A_broken_file_is_one_error_line_and_no_mesh()
    {
        var (asset, t) = Read("glTF but not really"u8.ToArray());
        using var _ = t;

        Assert.Null(asset);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains("Models/Tri.glb", LogLevel.Error));
    }
}
