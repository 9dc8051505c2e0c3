/*
 * Reads a .json template through TemplateFile.Parse and wraps it in a TemplateAsset; a rejected
 * file stays null.
 */
namespace Pindle.Engine;

public sealed class TemplateFileReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public Type AssetType => typeof(TemplateAsset);

    public Asset? Read(AssetFile file, AssetContext context) =>
        TemplateFile.Parse(file.Bytes, file.Name, context.Log) is { } template ? new TemplateAsset(template) : null;
}
