using System.Diagnostics;

namespace Pindle.Engine;

/// <summary>
/// Counts from construction on Stopwatch's monotonic timer, so system clock changes don't shift it.
/// </summary>
public sealed class RealClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public long Ticks => Stopwatch.GetElapsedTime(_start).Ticks;
}
