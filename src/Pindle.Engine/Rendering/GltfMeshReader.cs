/*
 * Flattens a .glb scene into a single Mesh. Read picks the scene, AddNode walks its tree, and
 * AddPrimitive bakes each node's transform and the mirroring into the vertices. All of them share
 * one MeshBuilder, whose Build finally settles the winding. Failures are logged and give null
 * instead of an exception.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Pindle.Engine;

/// <summary>
/// Reads the static geometry of a binary glTF (.glb) file into one mesh: every triangle primitive of every node
/// of the default scene, placed by its node. glTF is right-handed, so X is mirrored into the left-handed world.
/// </summary>
public sealed class GltfMeshReader : IAssetReader
{
    /// <summary>
    /// Mirroring also reverses the winding, yet indices are not swapped here: MeshBuilder.Build
    /// turns each triangle to agree with its normals.
    /// </summary>
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public IReadOnlyList<string> Extensions { get; } = [".glb"];

    public Type AssetType => typeof(Mesh);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            var model = ModelRoot.ParseGLB(new ArraySegment<byte>(file.Bytes));
            var builder = new MeshBuilder();
            // Without a default scene the first one is used; with no scene at all the builder
            // stays empty and the check below reports it.
            var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null);
            if (scene is not null)
                foreach (var node in scene.VisualChildren) AddNode(builder, node);
            if (builder.VertexCount == 0)
            {
                context.Log.Error($"glTF file '{file.Name}{file.Extension}' has no triangles.");
                return null;
            }
            return builder.Build(file.Name);
        }
        catch (Exception e)
        {
            // Also reached when the file's primitives together exceed the builder's 65535
            // vertices, since they share one 16-bit index range.
            context.Log.Error($"glTF file '{file.Name}{file.Extension}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static void AddNode(MeshBuilder builder, Node node)
    {
        if (node.Mesh is { } mesh)
        {
            // Row vectors apply the left matrix first: place by the node, then mirror. WorldMatrix
            // already includes the parents, so the recursion passes no matrix down.
            var toWorld = node.WorldMatrix * MirrorX;
            foreach (var primitive in mesh.Primitives)
                if (primitive.DrawPrimitiveType == PrimitiveType.TRIANGLES) AddPrimitive(builder, primitive, toWorld);
        }
        foreach (var child in node.VisualChildren) AddNode(builder, child);
    }

    private static void AddPrimitive(MeshBuilder builder, MeshPrimitive primitive, Matrix4x4 toWorld)
    {
        var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
        if (positions is null) return;
        var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        var triangles = primitive.GetTriangleIndices().ToList();
        var faceNormals = normals is null ? FaceNormals(positions, triangles) : null;
        Matrix4x4.Invert(toWorld, out var inverse);
        // The inverse transpose keeps normals perpendicular under uneven scale. With X scaled by 2
        // and mirrored, (1, 1, 0) becomes (-0.5, 1, 0), which AddVertex then normalises.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A primitive's indices start at 0, so they are shifted past the vertices already
        // collected: after 24 vertices, index 0 becomes 24.
        var first = builder.VertexCount;
        for (var i = 0; i < positions.Count; i++)
        {
            var normal = normals is not null ? normals[i] : faceNormals![i];
            builder.AddVertex(Vector3.Transform(positions[i], toWorld), Vector3.TransformNormal(normal, normalMatrix),
                uvs is not null ? uvs[i] : Vector2.Zero);
        }
        foreach (var (a, b, c) in triangles) builder.AddTriangle(first + a, first + b, first + c);
    }

    /// <summary>Smooth normals from the faces, which glTF winds counter-clockwise seen from the front.</summary>
    private static Vector3[] FaceNormals(IList<Vector3> positions, List<(int A, int B, int C)> triangles)
    {
        var normals = new Vector3[positions.Count];
        foreach (var (a, b, c) in triangles)
        {
            // Left unnormalised, its length grows with the triangle's area, so larger faces weigh
            // more in the smooth normal.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        // A vertex with no face, or whose faces cancel out, gets straight up, because normalising
        // zero would give NaN.
        for (var i = 0; i < normals.Length; i++) normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        return normals;
    }
}
