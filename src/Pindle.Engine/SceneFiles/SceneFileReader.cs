/*
 * Reads a .json asset through SceneFile.Parse, which logs a malformed file and gives null.
 */
namespace Pindle.Engine;

public sealed class SceneFileReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public Type AssetType => typeof(SceneFile);

    public Asset? Read(AssetFile file, AssetContext context) => SceneFile.Parse(file.Bytes, file.Name, context.Log);
}
