using System.Runtime.CompilerServices;

namespace Pindle.Engine;

/// <summary>
/// Writes a scene in C#, for the content build and for tests:
/// <code>
/// var scene = new SceneBuilder("Farm");
/// var cam = scene.Add("Main Camera");
/// cam.Tag = Camera.MainCameraTag;
/// cam.Add&lt;Camera&gt;(c => c.FieldOfView = 50);
/// File.WriteAllText("Farm.json", scene.ToJson());
/// </code>
/// Nothing runs while building: hooks run when the scene is built into a world.
/// </summary>
public sealed class SceneBuilder(string name = "Scene") : ISceneSource
{
    private readonly List<ObjectBuilder> _roots = [];

    public string Name { get; } = name;

    public IReadOnlyList<ObjectBuilder> Roots => _roots;

    public ObjectBuilder Add(string objectName) => Add(objectName, new Transform());

    public ObjectBuilder Add<TTransform>(string objectName) where TTransform : Transform, new() => Add(objectName, new TTransform());

    /// <summary>
    /// A stand-in for an asset the scene names (by name and type) and that is looked up when the scene is built:
    /// assign it to a field. It holds nothing else.
    /// </summary>
    public static T AssetNamed<T>(string assetName) where T : Asset
    {
        var standIn = (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        standIn.Name = assetName;
        return standIn;
    }

    public string ToJson() => SceneJsonWriter.Write(Name, _roots);

    public SceneFile ToSceneFile() => SceneFile.ParseOrThrow(System.Text.Encoding.UTF8.GetBytes(ToJson()), Name);

    /// <summary>Builds the scene into a world directly, exactly as loading its file would.</summary>
    public void Populate(World world) => ToSceneFile().Populate(world);

    private ObjectBuilder Add(string objectName, Transform transform)
    {
        var obj = new ObjectBuilder(objectName, transform, null);
        _roots.Add(obj);
        return obj;
    }
}
