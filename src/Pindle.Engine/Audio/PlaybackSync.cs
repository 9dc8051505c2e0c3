namespace Pindle.Engine;

/// <summary>
/// Decides which frames of a clip the device gets next, so that what it plays follows the engine's clock rather
/// than its own pace. The device plays buffers of a fixed size one after another; when it has finished one it has
/// just started the next, whose first frame is known, and that against the clock is the drift. Past the
/// tolerance the next buffer is taken from where the clock will be when it starts playing.
/// </summary>
internal sealed class PlaybackSync(int bufferFrames, int toleranceFrames)
{
    /// <summary>
    /// Beyond this the device is put back on the clock. A used-up buffer is noticed up to a frame late, so the
    /// drift seen may be a frame short of the real one: 30 ms keeps the real one within 50 ms.
    /// </summary>
    public const double ToleranceSeconds = 0.03;

    private long _next;

    /// <summary>Buffers of a tenth of a second, longer than any device period, so raylib keeps the size asked for.</summary>
    public static PlaybackSync For(int sampleRate) => new(Math.Max(1024, sampleRate / 10), (int)(sampleRate * ToleranceSeconds));

    public int BufferFrames { get; } = bufferFrames;

    /// <summary>Times the stream was put back on the clock since it was started.</summary>
    public int Resyncs { get; private set; }

    /// <summary>Frames the device was ahead of the clock (behind when negative) when it last asked for a buffer.</summary>
    public long LastDrift { get; private set; }

    /// <summary>The first of the two buffers the device starts with, at the clock's frame.</summary>
    public long Start(long clockFrame)
    {
        Resyncs = 0;
        LastDrift = 0;
        _next = clockFrame + BufferFrames;
        return clockFrame;
    }

    /// <summary>The buffer after the last one given, without looking at the clock.</summary>
    public long Continue()
    {
        var start = _next;
        _next += BufferFrames;
        return start;
    }

    /// <summary>Called when the device has used up a buffer: the start frame of the buffer to write now.</summary>
    public long Refill(long clockFrame)
    {
        var playing = _next - BufferFrames;
        LastDrift = playing - clockFrame;
        if (Math.Abs(LastDrift) > toleranceFrames)
        {
            Resyncs++;
            // The buffer written now plays once the one just started has played through.
            _next = clockFrame + BufferFrames;
        }
        return Continue();
    }
}
