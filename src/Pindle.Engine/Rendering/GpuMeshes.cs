/*
 * Keeps one uploaded copy per Mesh together with the version it was made from. Get hands that copy
 * out while the versions match; otherwise it unloads it and uploads the mesh afresh. The cache
 * owns the copies, so a caller must not unload one or keep it past the next Get for a changed
 * mesh.
 */
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>Meshes uploaded to the graphics card, each when first drawn and again after it changed.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, (RL.Mesh Gpu, int Version)> _uploaded = [];

    public RL.Mesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Gpu;
        if (_uploaded.ContainsKey(mesh)) RL.Raylib.UnloadMesh(entry.Gpu);
        var gpu = Upload(mesh);
        _uploaded[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    private static RL.Mesh Upload(Mesh mesh)
    {
        var n = mesh.Positions.Length;
        // Allocated by the library's own allocator, since unloading frees them with it.
        var gpu = new RL.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = RL.Raylib.New<float>((uint)(n * 3)),
            Normals = RL.Raylib.New<float>((uint)(n * 3)),
            TexCoords = RL.Raylib.New<float>((uint)(n * 2)),
            Indices = RL.Raylib.New<ushort>((uint)mesh.Indices.Length),
        };
        // Vectors are flattened into plain floats: vertex 2 fills 6 to 8 of Vertices and Normals,
        // and 4 and 5 of TexCoords.
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var q = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = q.X;
            gpu.Normals[i * 3 + 1] = q.Y;
            gpu.Normals[i * 3 + 2] = q.Z;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
        }
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        // False asks for static buffers, which suits a cache that replaces changed meshes and
        // never updates them in place.
        RL.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) RL.Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
