/*
 * Turns the bytes of a WAV file into a clip of interleaved 16-bit samples. Read hands them to the
 * static Decode, which refuses a file by throwing InvalidDataException; Read logs that and gives
 * null. Decode makes one forward pass, needs the format chunk ahead of the data chunk and returns
 * at the first data chunk it meets.
 */
using System.Buffers.Binary;

namespace Pindle.Engine;

/// <summary>Reads ".wav" files of 16-bit PCM, mono or stereo.</summary>
internal sealed class WavReader : IAssetReader
{
    private const ushort Pcm = 1;
    private const ushort Extensible = 0xFFFE;

    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    public Type AssetType => typeof(AudioClip);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            return Decode(file.Name, file.Bytes);
        }
        catch (InvalidDataException e)
        {
            context.Log.Error($"Sound '{file.Name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Walks the RIFF chunks for the format and the data; other chunks are skipped.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        // The length is tested first so that the slices cannot run out of range. Bytes 4 to 7, the
        // RIFF size, are not looked at.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("it is not a RIFF WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(offset + 4)..]);
            var body = offset + 8;
            // body is at most the file length here, so a size that passes also fits the casts to
            // int below.
            if (size > bytes.Length - body) throw new InvalidDataException("a chunk runs past the end of the file.");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("its format chunk is too short.");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format, at 24. A shorter chunk keeps 0xFFFE and is refused below.
                if (format == Extensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format != Pcm || bits != 16) throw new InvalidDataException($"only 16-bit PCM is played (format {format}, {bits} bits).");
                if (channels is not (1 or 2)) throw new InvalidDataException($"only mono and stereo are played ({channels} channels).");
                if (rate <= 0) throw new InvalidDataException("its sample rate is not positive.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A format chunk with rate 0 is refused above, so 0 means none was read. Past this
                // line channels is 1 or 2, never a zero divisor.
                if (rate == 0) throw new InvalidDataException("its data comes before its format.");
                // Rounds down to whole frames: 11 bytes of stereo hold 5 samples, which make 2
                // frames, so 4 samples are kept.
                var samples = new short[chunk.Length / 2 / channels * channels];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                return new AudioClip(name, rate, channels, samples);
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("it has no sound data.");
    }
}
