namespace Pindle.Engine;

/// <summary>A curve and the slot its samples go to.</summary>
internal readonly record struct BoundCurve(AnimationCurve Curve, PoseSlot Slot);
