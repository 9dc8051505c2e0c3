namespace Pindle.Engine;

/// <summary>A place assets are found by name and type: the loaded bundles, the resource folder.</summary>
public interface IAssetSource
{
    /// <summary>The asset, loading it if need be, or null without logging when this source has no such asset.</summary>
    Asset? Find(string name, Type type);
}
