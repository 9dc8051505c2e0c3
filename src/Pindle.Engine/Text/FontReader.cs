/*
 * Checks an asset file's opening bytes before wrapping them in a Font, so a file with a font
 * extension but other content gives an error line and null.
 */
namespace Pindle.Engine;

/// <summary>Reads .ttf and .otf files into <see cref="Font"/> assets.</summary>
public sealed class FontReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".ttf", ".otf"];

    public Type AssetType => typeof(Font);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        if (!Font.LooksLikeFont(file.Bytes))
        {
            context.Log.Error($"Font '{file.Name}{file.Extension}' is not a TrueType or OpenType file.");
            return null;
        }
        return new Font(file.Name, file.Bytes, file.Extension);
    }
}
