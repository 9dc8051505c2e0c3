namespace Pindle.Engine;

/// <summary>What a curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    /// <summary>Keys are x, y, z.</summary>
    LocalPosition,
    /// <summary>Keys are quaternions x, y, z, w, turned between by the shortest way.</summary>
    LocalRotation,
    /// <summary>Keys are Euler angles in degrees, interpolated as angles, so one curve can spin a full turn.</summary>
    LocalEulerAngles,
    /// <summary>Keys are x, y, z.</summary>
    LocalScale,
    /// <summary>Keys are 1 (active) or 0; always stepped.</summary>
    Active,
    /// <summary>Keys are r, g, b, a, set on the first component at the path with a public Color property.</summary>
    Color,
}
