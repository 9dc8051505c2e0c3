namespace Pindle.Engine;

/// <summary>Copies a live object tree, components and fields included, as a template made of it would.</summary>
public static class ObjectCloner
{
    /// <summary>The copy under the parent, or null after an error line when the tree cannot be written out.</summary>
    public static SceneObject? Clone(SceneObject original, Transform? parent)
    {
        var world = original.World;
        var template = TemplateFile.Parse(SceneWriter.WriteTemplate(original), original.Name, world.Log);
        return template is null ? null : world.Instantiate(template, parent);
    }
}
