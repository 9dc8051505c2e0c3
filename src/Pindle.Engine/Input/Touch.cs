using System.Numerics;

namespace Pindle.Engine;

/// <summary>One finger this frame: where it is (pixels, origin top left), how far it moved since the last frame, and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
