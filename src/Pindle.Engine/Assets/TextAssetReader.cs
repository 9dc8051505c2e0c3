/*
 * Wraps the bytes unparsed, so malformed JSON or XML still loads; decoding waits for
 * TextAsset.Text.
 */
namespace Pindle.Engine;

public sealed class TextAssetReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".txt", ".csv", ".json", ".xml"];

    public Type AssetType => typeof(TextAsset);

    public Asset? Read(AssetFile file, AssetContext context) => new TextAsset(file.Bytes);
}
