namespace Pindle.Engine;

/// <summary>
/// A scene read from a scene file (the resource folder, a bundle, or text at hand). As a scene source it is
/// built when loaded: <c>world.Scenes.Load(name, sceneFile)</c>.
/// </summary>
public sealed class SceneFile : Asset, ISceneSource
{
    internal SceneFile(SceneDocument document, string name)
    {
        Document = document;
        Name = name;
    }

    internal SceneDocument Document { get; }

    public int ObjectCount => Document.Objects.Length;

    /// <summary>The scene, or null after one error line when the text is not a scene file.</summary>
    public static SceneFile? Parse(string json, string name, EngineLog log) => Parse(System.Text.Encoding.UTF8.GetBytes(json), name, log);

    public static SceneFile? Parse(byte[] utf8, string name, EngineLog log)
    {
        try
        {
            return ParseOrThrow(utf8, name);
        }
        catch (SceneFormatException e)
        {
            log.Error($"Scene '{name}' cannot be read: {e.Message}.");
            return null;
        }
    }

    /// <exception cref="SceneFormatException">The bytes are not a scene file.</exception>
    internal static SceneFile ParseOrThrow(ReadOnlySpan<byte> utf8, string name) => new(SceneDocument.Parse(utf8), name);

    public void Populate(World world) => SceneInstantiator.Build(world, Document, $"Scene '{Name}'");
}
