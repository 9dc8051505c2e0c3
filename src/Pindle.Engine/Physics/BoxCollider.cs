using System.Numerics;

namespace Pindle.Engine;

/// <summary>A box of a size along the local axes; rotation and uneven scale turn and stretch it exactly.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        // In local space the box is axis-aligned; the map is linear, so the ray's parameter is still world distance.
        var toLocal = Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        distance = 0f;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half[i] || o > half[i]) return false;
                continue;
            }
            var t0 = (-half[i] - o) / d;
            var t1 = (half[i] - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > near)
            {
                near = t0;
                axis = i;
            }
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        if (axis < 0 || near < 0f) return false;
        var local = Vector3.Zero;
        local[axis] = direction[axis] > 0f ? -1f : 1f;
        // Normals go to the world by the inverse transpose, so they stay square to stretched faces.
        normal = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.Transpose(toLocal)));
        distance = near;
        return true;
    }
}
