namespace Pindle.Engine;

/// <summary>Turns a file's bytes into an asset of one type. Registered with <see cref="AssetReaders"/> by extension.</summary>
public interface IAssetReader
{
    /// <summary>Lower-case extensions with their dot, such as ".png".</summary>
    IReadOnlyList<string> Extensions { get; }

    Type AssetType { get; }

    /// <summary>The asset, or null after logging one error line when the bytes are not a valid file of this kind.</summary>
    Asset? Read(AssetFile file, AssetContext context);
}
