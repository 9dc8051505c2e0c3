/*
 * Finds where a ray enters a capsule by treating it as a world-space segment with a radius around
 * it. Intersect scales the shape, rejects origins inside it, then takes the nearest hit among the
 * cylinder side and a sphere at each end of the segment. The sphere test leaves out the
 * direction's length, so rays need unit directions.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A cylinder with round ends, its height (end to end) along one local axis. The height scales with that axis and
/// the radius with the larger of the other two, so the shape stays a capsule under any scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        var scale = Transform.LossyScale;
        // The enum's value serves as a vector component index, so it must stay within 0 to 2.
        var axisIndex = (int)Direction;
        var localAxis = Vector3.Zero;
        localAxis[axisIndex] = 1f;
        var otherScale = 0f;
        for (var i = 0; i < 3; i++)
            if (i != axisIndex) otherScale = MathF.Max(otherScale, MathF.Abs(scale[i]));
        var radius = Radius * otherScale;
        // Height includes the round ends: height 2 and radius 0.5 unscaled leave a half segment of
        // 0.5. A capsule too short for its radius becomes a sphere.
        var halfSegment = MathF.Max(Height * MathF.Abs(scale[axisIndex]) * 0.5f - radius, 0f);
        var axis = Vector3.Normalize(Transform.TransformDirection(localAxis));
        var centre = Transform.TransformPoint(Center);
        var bottom = centre - axis * halfSegment;
        var length = halfSegment * 2f;
        distance = 0f;
        normal = default;

        var fromBottom = ray.Origin - bottom;
        var along = Math.Clamp(Vector3.Dot(fromBottom, axis), 0f, length);
        // Without this, a ray starting inside the cylinder could hit an end sphere's hidden
        // surface. An origin exactly on the surface counts as inside.
        if (Vector3.DistanceSquared(ray.Origin, bottom + axis * along) <= radius * radius) return false;

        var best = float.PositiveInfinity;
        if (IntersectCylinder(ray, bottom, axis, length, radius, out var t)) best = t;
        if (IntersectSphere(ray, bottom, radius, out t) && t < best) best = t;
        if (IntersectSphere(ray, bottom + axis * length, radius, out t) && t < best) best = t;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var point = ray.GetPoint(best);
        // The nearest segment point gives the right normal for side and ends alike.
        var onAxis = bottom + axis * Math.Clamp(Vector3.Dot(point - bottom, axis), 0f, length);
        normal = Vector3.Normalize(point - onAxis);
        return true;
    }

    /// <summary>The side of the cylinder between the two end centres, without its ends.</summary>
    private static bool IntersectCylinder(in Ray ray, Vector3 bottom, Vector3 axis, float length, float radius, out float distance)
    {
        distance = 0f;
        var w = ray.Origin - bottom;
        var dPerp = ray.Direction - Vector3.Dot(ray.Direction, axis) * axis;
        var wPerp = w - Vector3.Dot(w, axis) * axis;
        var a = dPerp.LengthSquared();
        // A ray parallel to the axis can only meet the ends, and dividing by a would fail.
        if (a < 1e-12f) return false;
        var b = Vector3.Dot(wPerp, dPerp);
        var c = wPerp.LengthSquared() - radius * radius;
        var discriminant = b * b - a * c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry: from 2 units away, square to the axis, radius 0.5 gives
        // 1.5.
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f) return false;
        var height = Vector3.Dot(w + ray.Direction * t, axis);
        // Beyond the segment the end spheres decide.
        if (height < 0f || height > length) return false;
        distance = t;
        return true;
    }
}
