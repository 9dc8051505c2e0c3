namespace Pindle.Engine;

/// <summary>A text or data file (.txt, .csv, .json, .xml) kept as its bytes; the text is decoded on first use.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    private string? _text;

    public byte[] Bytes { get; } = bytes;

    public string Text => _text ??= Utf8Text.Decode(Bytes);

    public override string ToString() => Text;
}
