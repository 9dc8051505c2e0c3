/*
 * Turns an asset file's bytes into a clip through AnimationJson, which reports malformed JSON and
 * invalid curves alike as InvalidDataException.
 */
namespace Pindle.Engine;

/// <summary>Reads ".anim" JSON files as clips.</summary>
internal sealed class AnimationClipReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [AnimationJson.ClipExtension];

    public Type AssetType => typeof(AnimationClip);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            return AnimationJson.ReadClip(file.Name, file.Bytes);
        }
        catch (InvalidDataException e)
        {
            // A bad clip costs one error line and yields null.
            context.Log.Error($"Animation clip '{file.Name}' cannot be read: {e.Message}");
            return null;
        }
    }
}
