namespace Pindle.Engine;

/// <summary>Writes live objects out in the scene file format: the loaded scene, or one object tree as a template.</summary>
public static class SceneWriter
{
    /// <summary>The world's root objects that belong to the scene (not those kept across loads), with all below them.</summary>
    public static string WriteScene(World world, string name)
    {
        var roots = new List<ObjectBuilder>();
        for (var i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            if (!root.KeptAcrossLoads && !root.IsDestroyed) roots.Add(ObjectBuilder.Of(root));
        }
        return SceneJsonWriter.Write(name, roots);
    }

    /// <summary>An object tree as a template file; references to objects outside it are written as empty.</summary>
    public static string WriteTemplate(SceneObject root) => SceneJsonWriter.Write(root.Name, [ObjectBuilder.Of(root)]);
}
