namespace Pindle.Engine;

/// <summary>Anything loaded from the resource folder or a content bundle, named by its path without extension.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
