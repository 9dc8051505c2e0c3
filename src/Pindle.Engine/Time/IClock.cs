namespace Pindle.Engine;

/// <summary>Elapsed time in 100 ns ticks since the clock started. Ticks keep sums of game time exact.</summary>
public interface IClock
{
    long Ticks { get; }
}
