namespace Pindle.Engine;

/// <summary>
/// Yielded from a FrameTask to wait seconds of game time. Holds no deadline of its own, so one instance can be
/// yielded again and again without allocating.
/// </summary>
public sealed class WaitSeconds(double seconds)
{
    public double Seconds { get; set; } = seconds;
}
