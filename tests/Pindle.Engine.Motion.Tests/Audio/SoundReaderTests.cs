/*
 * Checks the WAV and OGG readers against files made by SoundFiles. Read installs the audio module
 * in a world, finds the reader for an extension and runs it on bytes in memory. Good WAVs must
 * give back the exact samples, broken files must give null and one error line, and OGG, being
 * lossy, is compared within a tolerance after lining the two tones up.
 */
using System.Text;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Audio;

public class SoundReaderTests
{
    /// <summary>
    /// A row gives the file, then its expected rate and channel count. The files come as functions,
    /// so they are built when the test runs. The 5-byte chunk makes the reader step over a pad byte
    /// to find the data.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int, int> GoodWavs() => new()
    {
        { "mono", () => SoundFiles.Wav(SoundFiles.Tone(22050, 1, 0.5), 22050, 1), 22050, 1 },
        { "stereo", () => SoundFiles.Wav(SoundFiles.Tone(44100, 2, 0.5), 44100, 2), 44100, 2 },
        { "extensible format", () => SoundFiles.Wav(SoundFiles.Tone(8000, 2, 0.5), 8000, 2, format: 0xFFFE), 8000, 2 },
        { "an odd-sized chunk before the data", () => SoundFiles.Wav(SoundFiles.Tone(8000, 1, 0.5), 8000, 1, extra: ("LIST", new byte[5])), 8000, 1 },
    };

    [Theory]
    [MemberData(nameof(GoodWavs))]
    public void A_wav_is_read_sample_for_sample(string _, Func<byte[]> make, int rate, int channels)
    {
        using var t = new TestWorld();
        var clip = Read(t, ".wav", make())!;

        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(0.5, clip.Length, 3);
        Assert.Equal(SoundFiles.Tone(rate, channels, 0.5), clip.Samples);
    }

    /// <summary>
    /// The two cuts depend on the WAV layout. A 36-byte piece holds the RIFF header (12) and the
    /// format chunk (24) but no data chunk. A 500-byte piece keeps 456 of the 2000 data bytes its
    /// header promises.
    /// </summary>
    public static TheoryData<string, string, Func<byte[]>, string> BrokenFiles() => new()
    {
        { "not a wav", ".wav", () => Encoding.ASCII.GetBytes("hello, this is text"), "not a RIFF WAVE" },
        { "8-bit", ".wav", () => SoundFiles.Wav(new short[10], 8000, 1, bits: 8), "16-bit PCM" },
        { "floating point", ".wav", () => SoundFiles.Wav(new short[10], 8000, 1, format: 3), "16-bit PCM" },
        { "three channels", ".wav", () => SoundFiles.Wav(new short[12], 8000, 3), "mono and stereo" },
        { "cut short", ".wav", () => SoundFiles.Wav(new short[1000], 8000, 1)[..500], "past the end" },
        { "no data", ".wav", () => SoundFiles.Wav(new short[10], 8000, 1)[..36], "no sound data" },
        { "not an ogg", ".ogg", () => Encoding.ASCII.GetBytes("OggS but not really a stream of pages at all"), "cannot be read" },
        { "an empty ogg", ".ogg", () => [], "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_sound_is_one_error_line_and_no_clip(string _, string extension, Func<byte[]> make, string reason)
    {
        using var t = new TestWorld();

        Assert.Null(Read(t, extension, make()));

        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains(reason, LogLevel.Error), string.Join("\n", t.Log.Lines));
    }

    [Theory]
    [InlineData(22050, 1)]
    [InlineData(44100, 2)]
    public void An_ogg_is_decoded_to_the_tone_it_was_made_from(int rate, int channels)
    {
        using var t = new TestWorld();
        var tone = SoundFiles.Tone(rate, channels, 1.0);

        var clip = Read(t, ".ogg", SoundFiles.Ogg(tone, rate, channels))!;

        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // The encoder may leave off the end of its last block.
        Assert.InRange(clip.Length, 0.95, 1.0);
        // Lossy, and the encoder may shift it by part of a block, but the same tone: aligned, each sample is close.
        var worst = int.MaxValue;
        // Tries shifts of whole frames, so the channels stay matched, and keeps the smallest of
        // their worst errors. A shift is given up as soon as it is no better than the best so far.
        for (var shift = 0; shift <= 2048; shift++)
        {
            var error = 0;
            // Leaving out a tenth of a second at both ends also keeps the index into the tone in
            // range: at 22050 Hz that is 2205 frames, more than the largest shift of 2048, and the
            // clip is no longer than the tone.
            for (var i = rate / 10 * channels; i < clip.Samples.Length - rate / 10 * channels && error < worst; i++)
                error = Math.Max(error, Math.Abs(tone[i + shift * channels] - clip.Samples[i]));
            worst = Math.Min(worst, error);
        }
        // 1500 is an eighth of the tone's peak of 12000.
        Assert.InRange(worst, 0, 1500);
    }

    /// <summary>
    /// The module is installed before the lookup so that its readers are there to be found. The
    /// context resolves every reference to null, as a sound file is read by itself.
    /// </summary>
    private static AudioClip? Read(TestWorld t, string extension, byte[] bytes)
    {
        AudioModule.Install(t.World);
        var reader = t.World.AssetReaders.Find(extension, typeof(AudioClip))!;
        return (AudioClip?)reader.Read(new AssetFile("Song", extension, bytes), new AssetContext(t.Log, (_, _) => null));
    }
}
