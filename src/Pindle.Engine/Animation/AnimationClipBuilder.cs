/*
 * Collects curves and events in two lists and turns them into an AnimationClip when Build is
 * called. The typed key methods pack their values into four-float vectors, split off the times and
 * meet in the private Curve overload, which constructs the AnimationCurve. That constructor checks
 * the keys, so a bad curve throws ArgumentException at the call that adds it, while the clip's
 * length is checked only in Build. Calls that add something return the same builder, so they
 * chain.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Writes a clip in code: one call per curve with its keys as (time, value) pairs, one per event.
/// <code>
/// var hop = new AnimationClipBuilder("Hop", 1f, loop: true)
///     .Position("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)), (1f, Vector3.Zero))
///     .Event(0.5f, "Quack")
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder(string name, float length, bool loop = false)
{
    private readonly List<AnimationCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClipBuilder Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vectors(path, AnimatedProperty.LocalPosition, CurveInterpolation.Linear, keys);

    public AnimationClipBuilder Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vectors(path, AnimatedProperty.LocalScale, CurveInterpolation.Linear, keys);

    /// <summary>Euler angles in degrees (Z, then X, then Y), interpolated as angles.</summary>
    public AnimationClipBuilder Euler(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys) =>
        Vectors(path, AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, keys);

    /// <summary>
    /// Linear here still turns along an arc: AnimationCurve.Sample uses Slerp for LocalRotation
    /// instead of mixing the four numbers.
    /// </summary>
    public AnimationClipBuilder Rotation(string path, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = new Vector4(keys[i].Value.X, keys[i].Value.Y, keys[i].Value.Z, keys[i].Value.W);
        return Curve(path, AnimatedProperty.LocalRotation, CurveInterpolation.Linear, Times(keys), values);
    }

    /// <summary>
    /// The flag travels in X as 1 or 0. With keys (0, true) and (0.5, false), a sample at 0.49
    /// gives 1 and one at 0.5 gives 0, with nothing in between.
    /// </summary>
    public AnimationClipBuilder Active(string path, params ReadOnlySpan<(float Time, bool Active)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = new Vector4(keys[i].Active ? 1f : 0f, 0f, 0f, 0f);
        return Curve(path, AnimatedProperty.Active, CurveInterpolation.Step, Times(keys), values);
    }

    public AnimationClipBuilder Color(string path, params ReadOnlySpan<(float Time, Color Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = new Vector4(keys[i].Value.R, keys[i].Value.G, keys[i].Value.B, keys[i].Value.A);
        return Curve(path, AnimatedProperty.Color, CurveInterpolation.Linear, Times(keys), values);
    }

    /// <summary>Position, scale or Euler keys that hold from key to key instead of moving between them.</summary>
    public AnimationClipBuilder Stepped(string path, AnimatedProperty property, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vectors(path, property, CurveInterpolation.Step, keys);

    /// <summary>
    /// Takes a finished curve, as AnimationJson.ReadClip does after parsing one; the typed methods
    /// end here too.
    /// </summary>
    public AnimationClipBuilder Curve(AnimationCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    /// <summary>
    /// Events may be added in any order: the clip sorts them by time and keeps the order of calls
    /// for equal times.
    /// </summary>
    public AnimationClipBuilder Event(float time, string function)
    {
        _events.Add(new AnimationEvent(time, function));
        return this;
    }

    public AnimationClipBuilder Event(float time, string function, string argument)
    {
        _events.Add(new AnimationEvent(time, function, AnimationEventArgument.String, StringValue: argument));
        return this;
    }

    public AnimationClipBuilder Event(float time, string function, int argument)
    {
        _events.Add(new AnimationEvent(time, function, AnimationEventArgument.Int, IntValue: argument));
        return this;
    }

    /// <summary>
    /// The argument's static type picks the overload: 2 is stored as an Int argument, 2f as a Float
    /// one.
    /// </summary>
    public AnimationClipBuilder Event(float time, string function, float argument)
    {
        _events.Add(new AnimationEvent(time, function, AnimationEventArgument.Float, FloatValue: argument));
        return this;
    }

    /// <summary>
    /// The curves are copied here and the clip's constructor sorts the events into a new list, so
    /// adding to the builder later leaves a built clip unchanged.
    /// </summary>
    public AnimationClip Build() => new(name, length, loop, [.. _curves], _events);

    /// <summary>
    /// W stays 0, as these properties use three numbers. Linear Euler keys of 0 degrees at 0 s and
    /// 360 at 1 s give 90 at 0.25 s, so a full turn survives.
    /// </summary>
    private AnimationClipBuilder Vectors(string path, AnimatedProperty property, CurveInterpolation interpolation,
        ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = new Vector4(keys[i].Value, 0f);
        return Curve(path, property, interpolation, Times(keys), values);
    }

    private AnimationClipBuilder Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, float[] times, Vector4[] values) =>
        Curve(new AnimationCurve(path, property, interpolation, times, values));

    /// <summary>
    /// Keeps index i of the times paired with index i of the values, which AnimationCurve relies
    /// on.
    /// </summary>
    private static float[] Times<TValue>(ReadOnlySpan<(float Time, TValue Value)> keys)
    {
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) times[i] = keys[i].Time;
        return times;
    }
}
