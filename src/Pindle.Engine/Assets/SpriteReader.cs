namespace Pindle.Engine;

/// <summary>An image file as one sprite of the whole picture, pivot in the middle, 100 pixels per unit.</summary>
public sealed class SpriteReader : IAssetReader
{
    public IReadOnlyList<string> Extensions => ImageDecoder.Extensions;

    public Type AssetType => typeof(Sprite);

    public Asset? Read(AssetFile file, AssetContext context) =>
        ImageDecoder.Decode(file, context) is { } texture ? Sprite.Of(texture) : null;
}
