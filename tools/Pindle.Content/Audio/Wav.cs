/*
 * Writes a 44-byte header and then the samples, relying on BinaryWriter's little-endian order,
 * which WAV requires.
 */
namespace Pindle.Content.Audio;

/// <summary>16-bit PCM mono WAV encoding, with a soft limit so loud chords never wrap around.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data
        // chunk's header, then the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Tanh stays within -1 to 1, so the cast cannot overflow; a sample of 1 becomes about
        // 24370.
        foreach (var s in samples) w.Write((short)(MathF.Tanh(s) * 32000f));
        w.Flush();
        return stream.ToArray();
    }
}
