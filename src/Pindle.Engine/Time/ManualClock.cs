namespace Pindle.Engine;

/// <summary>A clock that moves only when told, so tests can run minutes of a scene in milliseconds, exactly.</summary>
public sealed class ManualClock : IClock
{
    public long Ticks { get; private set; }

    public void Advance(double seconds) => AdvanceTicks(GameTime.ToTicks(seconds));

    public void AdvanceTicks(long ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        Ticks += ticks;
    }
}
