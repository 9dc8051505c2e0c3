namespace Pindle.Engine;

/// <summary>Reads ".pvid" videos; frames are checked when they are decoded, the header and offsets here.</summary>
internal sealed class VideoClipReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [VideoClip.Extension];

    public Type AssetType => typeof(VideoClip);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            return VideoClip.Parse(file.Name, file.Bytes);
        }
        catch (InvalidDataException e)
        {
            context.Log.Error($"Video '{file.Name}' cannot be read: {e.Message}");
            return null;
        }
    }
}
