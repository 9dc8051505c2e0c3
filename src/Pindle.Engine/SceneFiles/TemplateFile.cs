namespace Pindle.Engine;

/// <summary>An object template written as a scene file of one object tree: its first object is the root.</summary>
public sealed class TemplateFile : ObjectTemplate
{
    private readonly SceneDocument _document;

    private TemplateFile(SceneDocument document, string name)
    {
        _document = document;
        Name = name;
    }

    public override string Name { get; }

    /// <summary>The template, or null after one error line when the text is not a template file.</summary>
    public static TemplateFile? Parse(string json, string name, EngineLog log) => Parse(System.Text.Encoding.UTF8.GetBytes(json), name, log);

    public static TemplateFile? Parse(byte[] utf8, string name, EngineLog log)
    {
        try
        {
            var document = SceneDocument.Parse(utf8);
            if (document.Objects.Length == 0) throw new SceneFormatException("it has no objects");
            for (var i = 1; i < document.Objects.Length; i++)
                if (document.Objects[i].ParentIndex < 0) throw new SceneFormatException("it has more than one root object");
            return new TemplateFile(document, name);
        }
        catch (SceneFormatException e)
        {
            log.Error($"Template '{name}' cannot be read: {e.Message}.");
            return null;
        }
    }

    protected internal override SceneObject Build(World world) => SceneInstantiator.Build(world, _document, $"Template '{Name}'")[0];
}
