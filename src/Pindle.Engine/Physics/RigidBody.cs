namespace Pindle.Engine;

/// <summary>
/// Holds the colliders below it together as one body: a ray that hits any of them reports this object's transform.
/// Nothing simulates bodies; they move only as the scene's code moves them.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>The body's rotation stays as its own code sets it.</summary>
    public bool FreezeRotation;
}
