/*
 * Builds the bytes that the sound reader tests decode, from samples the tests know. Tone makes
 * interleaved samples, and Wav or Ogg wraps them in a file held in memory. Wav can also write a
 * header that does not match its samples, which gives the tests files to be refused. Ogg sends its
 * packets through Drain, which passes finished pages to Write.
 */
using OggVorbisEncoder;

namespace Pindle.Engine.Motion.Tests.Audio;

/// <summary>Sound files made in the test: WAV written byte by byte, OGG through a Vorbis encoder.</summary>
public static class SoundFiles
{
    /// <summary>A sine tone as 16-bit samples, the same in every channel.</summary>
    public static short[] Tone(int rate, int channels, double seconds, double hertz = 440)
    {
        var frames = (int)(rate * seconds);
        var samples = new short[frames * channels];
        // Samples are interleaved: in stereo, frame 3 fills indexes 6 and 7. The peak of 12000
        // stays well inside the 16-bit range.
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
                samples[i * channels + c] = (short)(Math.Sin(2 * Math.PI * hertz * i / rate) * 12000);
        return samples;
    }

    /// <summary>A WAV file; extra chunks go between the format and the data.</summary>
    public static byte[] Wav(short[] samples, int rate, int channels, int bits = 16, ushort format = 1, params (string Id, byte[] Body)[] extra)
    {
        // The bits and format arguments change the header alone; the samples are written as 16-bit
        // whatever they say.
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // A placeholder for the file size, which is filled in once the length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        var extensible = format == 0xFFFE;
        // The extensible form adds 24 bytes to the plain 16: a 2-byte size and the 22 bytes it
        // announces, made up of 2 for the bits, 4 for the speaker mask and 16 for the sub-format.
        w.Write(extensible ? 40 : 16);
        w.Write(format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(channels == 1 ? 4 : 3);
            // The PCM sub-format GUID starts with 1.
            w.Write((short)1);
            w.Write(new byte[14]);
        }
        foreach (var (id, body) in extra)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // RIFF chunks start at even offsets. A 5-byte body is followed by a pad byte that its
            // length of 5 leaves out.
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the first 8 bytes: ten samples make a 64-byte file, and the
        // field says 56.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis file of the samples.</summary>
    public static byte[] Ogg(short[] samples, int rate, int channels)
    {
        using var output = new MemoryStream();
        var info = VorbisInfo.InitVariableBitRate(channels, rate, 0.5f);
        var ogg = new OggStream(1);
        // Vorbis needs these three header packets first and in this order. Flushing the pages
        // after them makes the sound start on a page of its own.
        ogg.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        ogg.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        ogg.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        while (ogg.PageOut(out var header, true)) Write(output, header);

        var state = ProcessingState.Create(info);
        var frames = samples.Length / channels;
        const int chunk = 1024;
        var buffer = new float[channels][];
        for (var c = 0; c < channels; c++) buffer[c] = new float[chunk];
        for (var start = 0; start < frames; start += chunk)
        {
            // The last chunk is usually short: 22050 frames leave 546 after 21 full chunks.
            // Passing the count keeps what the previous chunk left in the buffer out of the sound.
            var count = Math.Min(chunk, frames - start);
            for (var i = 0; i < count; i++)
                for (var c = 0; c < channels; c++) buffer[c][i] = samples[(start + i) * channels + c] / 32768f;
            state.WriteData(buffer, count);
            Drain(state, ogg, output);
        }
        // Marking the end lets the encoder give up the blocks it still holds, so it has to be
        // drained once more before the last, partly filled page is flushed.
        state.WriteEndOfStream();
        Drain(state, ogg, output);
        while (ogg.PageOut(out var last, true)) Write(output, last);
        return output.ToArray();
    }

    /// <summary>
    /// Takes packets until the encoder needs more samples. Pages are written here only when full;
    /// the rest waits in the stream for the next call.
    /// </summary>
    private static void Drain(ProcessingState state, OggStream ogg, Stream output)
    {
        while (!ogg.Finished && state.PacketOut(out var packet))
        {
            ogg.PacketIn(packet);
            while (!ogg.Finished && ogg.PageOut(out var page, false)) Write(output, page);
        }
    }

    private static void Write(Stream output, OggPage page)
    {
        output.Write(page.Header);
        output.Write(page.Body);
    }
}
