namespace Pindle.Engine;

/// <summary>What a pose slot writes; Euler and quaternion curves both land on the rotation.</summary>
internal enum PoseChannel
{
    Position,
    Rotation,
    Scale,
    Active,
    Color,
}
