namespace Pindle.Engine;

/// <summary>
/// A state as an animator is playing it. Normalized time counts cycles of the clip: 0.5 is half way through the
/// first, and it keeps growing past 1 (a looping state on its second cycle, or a clamped one holding its end).
/// The default value (no state) has a name hash of 0.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
