/*
 * Builds primitive meshes on demand and keeps them in a dictionary, so a name requested twice
 * yields one shared Mesh, and a change to that mesh shows wherever it is used.
 */
namespace Pindle.Engine;

/// <summary>The generated primitives as named assets, "Primitives/Cube" and so on, so scene files can name them.</summary>
public sealed class PrimitiveMeshSource : IAssetSource
{
    public const string Folder = "Primitives/";

    private readonly Dictionary<string, Mesh> _made = new(StringComparer.Ordinal);

    public Asset? Find(string name, Type type)
    {
        // A request for a base type of Mesh, such as Asset, matches too; prefix and dictionary
        // comparisons are case-sensitive.
        if (!type.IsAssignableFrom(typeof(Mesh)) || !name.StartsWith(Folder, StringComparison.Ordinal)) return null;
        if (_made.TryGetValue(name, out var mesh)) return mesh;
        Mesh? made = name[Folder.Length..] switch
        {
            "Cube" => PrimitiveMeshes.Cube(),
            "Sphere" => PrimitiveMeshes.Sphere(),
            "Cylinder" => PrimitiveMeshes.Cylinder(),
            "Cone" => PrimitiveMeshes.Cone(),
            "Capsule" => PrimitiveMeshes.Capsule(),
            "Plane" => PrimitiveMeshes.Plane(),
            "Torus" => PrimitiveMeshes.Torus(),
            _ => null,
        };
        // Unknown names are not cached.
        if (made is null) return null;
        made.Name = name;
        _made[name] = made;
        return made;
    }
}
