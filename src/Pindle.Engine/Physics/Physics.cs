using System.Numerics;

namespace Pindle.Engine;

/// <summary>Ray casts against the world's colliders: the nearest hit among enabled colliders on active objects.</summary>
public static class Physics
{
    public static bool Raycast(World world, Ray ray, out RaycastHit hit) =>
        Raycast(world, ray, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, out hit);

    /// <summary>The nearest collider the ray meets within maxDistance whose object's layer is in the mask.</summary>
    public static bool Raycast(World world, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var registry = ColliderRegistry.Of(world);
        Collider? nearest = null;
        var nearestDistance = maxDistance;
        var nearestNormal = Vector3.Zero;
        for (var i = 0; i < registry.Count; i++)
        {
            var collider = registry[i];
            if (!LayerMask.Contains(layerMask, collider.SceneObject.Layer)) continue;
            if (!collider.Intersect(ray, out var distance, out var normal) || distance > nearestDistance) continue;
            nearest = collider;
            nearestDistance = distance;
            nearestNormal = normal;
        }
        if (nearest is null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(nearest, nearest.SceneObject.GetComponentInParent<RigidBody>(), ray.GetPoint(nearestDistance),
            nearestNormal, nearestDistance);
        return true;
    }

    /// <summary>Casts from the camera through a screen point (pixels, origin top left) of the world's screen.</summary>
    public static bool RaycastFromScreen(World world, Camera camera, Vector2 screenPoint, float maxDistance, int layerMask,
        out RaycastHit hit) =>
        Raycast(world, camera.ScreenPointToRay(screenPoint, world.Screen), maxDistance, layerMask, out hit);
}
