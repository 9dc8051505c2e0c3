namespace Pindle.Engine;

/// <summary>A frame a decoder has made ready: its index in the clip and its RGBA pixels.</summary>
internal sealed record DecodedFrame(int Index, byte[] Pixels);
