using System.Numerics;

namespace Pindle.Engine;

/// <summary>A ball; under uneven scale its radius grows with the largest axis, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        var centre = Transform.TransformPoint(Center);
        normal = default;
        if (!IntersectSphere(ray, centre, Radius * MaxAbs(Transform.LossyScale), out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - centre);
        return true;
    }
}
