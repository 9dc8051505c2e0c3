namespace Pindle.Engine;

/// <summary>The directions particles start in.</summary>
public enum EmitShape
{
    /// <summary>Within a cone around the object's up axis.</summary>
    Cone,
    /// <summary>Any direction.</summary>
    Sphere,
}
