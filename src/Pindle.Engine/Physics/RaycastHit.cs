using System.Numerics;

namespace Pindle.Engine;

/// <summary>Where a ray met a collider. Transform is the rigid body's when the collider belongs to one.</summary>
public readonly record struct RaycastHit(Collider Collider, RigidBody? RigidBody, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => (RigidBody ?? (Component)Collider).Transform;

    public string Tag => SceneObject.Tag;
}
