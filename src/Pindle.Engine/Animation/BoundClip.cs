namespace Pindle.Engine;

/// <summary>A clip bound to one animated object: each curve's slot and each event's receivers.</summary>
internal sealed class BoundClip(AnimationClip clip, BoundCurve[] curves, EventReceiver[][] receivers)
{
    /// <summary>At most this many loops' events fire in one frame, should a frame be very long.</summary>
    private const int MaxCyclesPerStep = 4;

    public AnimationClip Clip { get; } = clip;

    /// <summary>Where in the clip a play time falls: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(double playTime, bool loop)
    {
        double length = Clip.Length;
        if (!loop) return (float)Math.Clamp(playTime, 0.0, length);
        var wrapped = playTime % length;
        return (float)(wrapped < 0 ? wrapped + length : wrapped);
    }

    /// <summary>Samples every curve at a time within the clip into its slot.</summary>
    public void Sample(float clipTime, float weight)
    {
        if (weight <= 0f) return;
        foreach (var bound in curves)
        {
            var value = bound.Curve.Sample(clipTime);
            if (bound.Curve.Property == AnimatedProperty.LocalEulerAngles)
            {
                var q = Euler.ToQuaternion(new(value.X, value.Y, value.Z));
                value = new(q.X, q.Y, q.Z, q.W);
            }
            bound.Slot.Add(value, weight);
        }
    }

    /// <summary>
    /// Fires the events passed going from one play time to a later one, in order. Times are seconds since the
    /// clip started, not wrapped; a negative start means the clip is just starting, so events at 0 fire.
    /// </summary>
    public void FireEvents(double from, double to, bool loop, Component owner)
    {
        var events = Clip.Events;
        if (events.Count == 0 || to <= from) return;
        double length = Clip.Length;
        if (!loop)
        {
            Fire(0.0, from, Math.Min(to, length), owner);
            return;
        }
        var first = from < 0 ? 0L : (long)Math.Floor(from / length);
        var last = (long)Math.Floor(to / length);
        first = Math.Max(first, last - MaxCyclesPerStep + 1);
        for (var cycle = first; cycle <= last; cycle++) Fire(cycle * length, from, to, owner);
    }

    private void Fire(double cycleStart, double from, double to, Component owner)
    {
        var events = Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var at = cycleStart + events[i].Time;
            if (at <= from) continue;
            if (at > to) break;
            Dispatch(i, owner);
        }
    }

    private void Dispatch(int index, Component owner)
    {
        var e = Clip.Events[index];
        var targets = receivers[index];
        if (targets.Length == 0)
        {
            owner.World.Log.Error($"Animation event '{e.Function}' at {e.Time} s of clip '{Clip.Name}' finds no public operation of that name on '{owner.Name}'.");
            return;
        }
        foreach (var target in targets)
        {
            try
            {
                target.Invoke(e);
            }
            catch (Exception ex)
            {
                owner.World.Log.Error($"Animation event '{e.Function}' of clip '{Clip.Name}' on '{owner.Name}' failed: {ex}");
            }
        }
    }
}
