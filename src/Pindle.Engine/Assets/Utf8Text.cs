using System.Text;

namespace Pindle.Engine;

/// <summary>Text bodies and files as the app's servers and tools write them: UTF-8, perhaps with a byte order mark.</summary>
internal static class Utf8Text
{
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(bytes.StartsWith(preamble) ? bytes[preamble.Length..] : bytes);
    }
}
