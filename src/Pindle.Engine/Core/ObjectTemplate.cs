namespace Pindle.Engine;

/// <summary>A recipe for an object tree, made into live objects with <see cref="World.Instantiate"/>.</summary>
public abstract class ObjectTemplate
{
    public abstract string Name { get; }

    /// <summary>Builds the tree as a root object. Hooks are held back until the whole tree is built.</summary>
    protected internal abstract SceneObject Build(World world);
}
