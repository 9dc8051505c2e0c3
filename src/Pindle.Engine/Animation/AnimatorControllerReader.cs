/*
 * Hands the file's bytes to AnimationJson, with a lookup for already loaded clips and the log for
 * errors, and returns the resulting controller.
 */
namespace Pindle.Engine;

/// <summary>Reads ".controller" JSON files; the clips they name must have been loaded first.</summary>
internal sealed class AnimatorControllerReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [AnimationJson.ControllerExtension];

    public Type AssetType => typeof(AnimatorController);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            return AnimationJson.ReadController(file.Name, file.Bytes, context.FindLoaded<AnimationClip>, context.Log.Error);
        }
        catch (InvalidDataException e)
        {
            // Malformed data is logged and yields null; other exception types pass on to the
            // caller.
            context.Log.Error($"Animator controller '{file.Name}' cannot be read: {e.Message}");
            return null;
        }
    }
}
