namespace Pindle.Engine;

/// <summary>Decoded sound: 16-bit samples, interleaved when stereo, at a sample rate. Read from ".wav" and ".ogg" files.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public long Frames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public double Length => Frames / (double)SampleRate;
}
