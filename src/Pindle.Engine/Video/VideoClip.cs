using System.Buffers.Binary;

namespace Pindle.Engine;

/// <summary>
/// A video as a sequence of JPEG frames in one ".pvid" file, every frame a key frame so playback can start
/// anywhere. The file, little-endian:
/// <code>
/// "PVID", version (u16 = 1), reserved (u16), width (u32), height (u32), frames per second (f64), frame count (u32),
/// frame count + 1 offsets (u64) from the file's start, the last being the file's length; then the frames.
/// </code>
/// Written by <see cref="VideoClipWriter"/>. The bytes stay in memory; frames are decoded as they are played.
/// </summary>
public sealed class VideoClip : Asset
{
    public const string Extension = ".pvid";
    internal const int Version = 1;
    internal const int HeaderSize = 28;

    private readonly byte[] _data;
    private readonly long[] _offsets;

    private VideoClip(string name, int width, int height, double frameRate, byte[] data, long[] offsets)
    {
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        _data = data;
        _offsets = offsets;
    }

    public int Width { get; }
    public int Height { get; }
    public double FrameRate { get; }
    public int FrameCount => _offsets.Length - 1;

    /// <summary>Seconds.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>A frame's JPEG bytes as a read-only stream over the file in memory.</summary>
    internal MemoryStream OpenFrame(int index) =>
        new(_data, (int)_offsets[index], (int)(_offsets[index + 1] - _offsets[index]), writable: false);

    /// <summary>Checks the header and the offset table; throws <see cref="InvalidDataException"/> when they are not sound.</summary>
    public static VideoClip Parse(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < HeaderSize || !span[..4].SequenceEqual("PVID"u8)) throw new InvalidDataException("it is not a Pindle video.");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != Version) throw new InvalidDataException($"its version {version} is not {Version}.");
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        var fps = BinaryPrimitives.ReadDoubleLittleEndian(span[16..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(span[24..]);
        if (width is < 1 or > 8192 || height is < 1 or > 8192) throw new InvalidDataException($"its size {width}x{height} is not playable.");
        if (!(fps > 0 && fps <= 1000)) throw new InvalidDataException($"its frame rate {fps} is not playable.");
        if (count < 1 || HeaderSize + (count + 1) * 8L > span.Length) throw new InvalidDataException($"its {count} frames do not fit the file.");
        var offsets = new long[count + 1];
        var tableEnd = HeaderSize + offsets.Length * 8L;
        for (var i = 0; i < offsets.Length; i++)
        {
            offsets[i] = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[(HeaderSize + i * 8)..]);
            var low = i == 0 ? tableEnd : offsets[i - 1] + 1;
            if (offsets[i] < low || offsets[i] > span.Length) throw new InvalidDataException($"frame {i} lies outside the file.");
        }
        if (offsets[^1] != span.Length) throw new InvalidDataException("its frames do not end where the file does.");
        return new VideoClip(name, width, height, fps, data, offsets);
    }
}
