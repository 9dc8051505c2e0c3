namespace Pindle.Engine;

/// <summary>
/// Curves and events over a length of time. A looping clip starts over at its end; a clamped one holds its last pose.
/// Made in code with <see cref="AnimationClipBuilder"/>, or read from an ".anim" asset (see <see cref="AnimationJson"/>).
/// </summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves, IReadOnlyList<AnimationEvent> events)
    {
        if (!(length > 0f)) throw new ArgumentException($"Clip '{name}' needs a length above zero.");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
        // A stable sort keeps events at the same time in the order they were given.
        Events = [.. events.OrderBy(static e => e.Time)];
    }

    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }

    /// <summary>In order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }
}
