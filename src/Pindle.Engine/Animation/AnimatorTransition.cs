namespace Pindle.Engine;

/// <summary>
/// A way from one state (or, with no source, from any state) to another. It is taken when all its conditions hold
/// and, with an exit time, once the source state's normalized time has reached it; it then blends over the
/// duration in seconds. Transitions are tried in order, any-state ones first.
/// </summary>
public sealed record AnimatorTransition(
    AnimatorState? From,
    AnimatorState To,
    IReadOnlyList<AnimatorCondition> Conditions,
    float? ExitTime,
    float Duration);
