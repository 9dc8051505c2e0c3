namespace Pindle.Engine;

/// <summary>A TrueType or OpenType font file in memory. The renderer makes glyph atlases from it as text needs them.</summary>
public sealed class Font : Asset
{
    public Font(string name, byte[] data, string fileType = ".ttf")
    {
        Name = name;
        Data = data;
        FileType = fileType;
    }

    public byte[] Data { get; }

    /// <summary>".ttf" or ".otf".</summary>
    public string FileType { get; }

    /// <summary>The file starts as a TrueType or OpenType font does.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && (data[..4].SequenceEqual("\0\u0001\0\0"u8) || data[..4].SequenceEqual("OTTO"u8) || data[..4].SequenceEqual("true"u8));
}
