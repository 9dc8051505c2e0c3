namespace Pindle.Engine;

/// <summary>An object template loaded as an asset (a template file, a model), ready for <see cref="World.Instantiate"/>.</summary>
public sealed class TemplateAsset(ObjectTemplate template) : Asset
{
    public ObjectTemplate Template { get; } = template;
}
