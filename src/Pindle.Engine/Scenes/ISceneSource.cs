namespace Pindle.Engine;

/// <summary>Something that can fill a world with a scene's objects: a scene file, a bundle's scene, or code.</summary>
public interface ISceneSource
{
    /// <summary>Creates the scene's objects. Runs inside a hook batch, so all hooks run once the scene is whole.</summary>
    void Populate(World world);
}
