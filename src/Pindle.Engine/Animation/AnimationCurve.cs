using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Keys over time for one property of one object below the animated root. The path is relative to the root:
/// "" for the root itself, "Body/Arm" for a descendant. Values are four floats whose meaning depends on the property.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    public AnimationCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, float[] times, Vector4[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException($"Curve '{path}' {property} needs as many values as times, at least one.");
        for (var i = 1; i < times.Length; i++)
            if (!(times[i] > times[i - 1])) throw new ArgumentException($"Curve '{path}' {property} has key times out of order.");
        Path = path;
        Property = property;
        Interpolation = property == AnimatedProperty.Active ? CurveInterpolation.Step : interpolation;
        _times = times;
        _values = values;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public CurveInterpolation Interpolation { get; }
    public ReadOnlySpan<float> Times => _times;
    public ReadOnlySpan<Vector4> Values => _values;

    /// <summary>The value at a time in the clip; before the first key and after the last the end keys hold.</summary>
    public Vector4 Sample(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        var next = 1;
        var high = last;
        while (next < high)
        {
            var mid = (next + high) >> 1;
            if (_times[mid] > time) high = mid;
            else next = mid + 1;
        }
        var previous = next - 1;
        if (Interpolation == CurveInterpolation.Step) return _values[previous];
        var f = (time - _times[previous]) / (_times[next] - _times[previous]);
        if (Property != AnimatedProperty.LocalRotation) return Vector4.Lerp(_values[previous], _values[next], f);
        var q = Quaternion.Slerp(AsQuaternion(_values[previous]), AsQuaternion(_values[next]), f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
