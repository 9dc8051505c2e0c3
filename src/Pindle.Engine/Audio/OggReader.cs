using NVorbis;

namespace Pindle.Engine;

/// <summary>Reads ".ogg" Vorbis files, mono or stereo, decoding them whole into 16-bit samples.</summary>
internal sealed class OggReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".ogg"];

    public Type AssetType => typeof(AudioClip);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            return Decode(file.Name, file.Bytes);
        }
        // The decoder throws several kinds of exception on a damaged stream; every one means the same here.
        catch (Exception e)
        {
            context.Log.Error($"Sound '{file.Name}' cannot be read: {e.Message}");
            return null;
        }
    }

    public static AudioClip Decode(string name, byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        var channels = reader.Channels;
        if (channels is not (1 or 2)) throw new InvalidDataException($"only mono and stereo are played ({channels} channels).");
        var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue) : 0);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++) samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f));
        if (samples.Count == 0) throw new InvalidDataException("it holds no sound.");
        return new AudioClip(name, reader.SampleRate, channels, [.. samples]);
    }
}
