/*
 * Shares its extensions with SpriteReader, so AssetType tells them apart; undecodable bytes log
 * one error and give null.
 */
namespace Pindle.Engine;

public sealed class TextureReader : IAssetReader
{
    public IReadOnlyList<string> Extensions => ImageDecoder.Extensions;

    public Type AssetType => typeof(Texture);

    public Asset? Read(AssetFile file, AssetContext context) => ImageDecoder.Decode(file, context);
}
