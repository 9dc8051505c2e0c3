/*
 * Compresses RGBA frames to JPEG as they are added, holds them in memory, and lays them out as one
 * file on request. At least one AddFrame must come before ToArray, which totals the sizes first so
 * a single array fits everything. The collected frames stay, so more can be added and ToArray
 * called again.
 */
using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Pindle.Engine;

/// <summary>Writes a ".pvid" video (see <see cref="VideoClip"/>) frame by frame, for the content tool and tests.</summary>
public sealed class VideoClipWriter(int width, int height, double frameRate, int quality = 85)
{
    private readonly List<byte[]> _frames = [];

    /// <summary>A frame of RGBA bytes, top row first, encoded as JPEG.</summary>
    public void AddFrame(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"A frame is {width}x{height} RGBA pixels.", nameof(rgba));
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, jpeg, quality);
        _frames.Add(jpeg.ToArray());
    }

    public byte[] ToArray()
    {
        if (_frames.Count == 0) throw new InvalidOperationException("A video needs at least one frame.");
        // The table has one entry more than there are frames: two frames give 28 + 3 * 8 = 52,
        // where the first JPEG starts.
        var tableEnd = VideoClip.HeaderSize + (_frames.Count + 1) * 8L;
        var total = tableEnd;
        foreach (var f in _frames) total += f.Length;
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        "PVID"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], VideoClip.Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], height);
        BinaryPrimitives.WriteDoubleLittleEndian(span[16..], frameRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)_frames.Count);
        var offset = tableEnd;
        // The extra last pass writes only the end offset, which VideoClip.Parse requires to equal
        // the file's length.
        for (var i = 0; i <= _frames.Count; i++)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(span[(VideoClip.HeaderSize + i * 8)..], (ulong)offset);
            if (i == _frames.Count) break;
            _frames[i].CopyTo(span[(int)offset..]);
            offset += _frames[i].Length;
        }
        return bytes;
    }
}
