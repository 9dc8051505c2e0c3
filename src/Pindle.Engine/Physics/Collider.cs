using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A shape that rays can hit, given in its object's local space and following the object's world transform.
/// Colliders take part in ray casts while enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in local space.</summary>
    public Vector3 Center;

    internal int RegistryIndex = -1;

    /// <summary>The distance along the ray to the shape's surface and the world normal there; false from inside.</summary>
    internal abstract bool Intersect(in Ray ray, out float distance, out Vector3 normal);

    protected internal sealed override void OnEnabled() => ColliderRegistry.Of(World).Add(this);

    protected internal sealed override void OnDisabled() => ColliderRegistry.Of(World).Remove(this);

    /// <summary>The largest absolute component of the world scale: how far a round shape grows under uneven scale.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The nearer of a ray's two crossings with a sphere, when the origin is outside it.</summary>
    private protected static bool IntersectSphere(in Ray ray, Vector3 centre, float radius, out float distance)
    {
        var toOrigin = ray.Origin - centre;
        var c = toOrigin.LengthSquared() - radius * radius;
        var b = Vector3.Dot(toOrigin, ray.Direction);
        distance = 0f;
        if (c <= 0f || b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        return true;
    }
}
