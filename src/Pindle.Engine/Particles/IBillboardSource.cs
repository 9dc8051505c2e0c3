using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Camera-facing squares for the renderer to draw: centres in world space, edge lengths in world units and colours,
/// as three spans of the same length, valid until the next frame's simulation.
/// </summary>
public interface IBillboardSource
{
    /// <summary>The layer of the emitting object, for the cameras' culling masks.</summary>
    int Layer { get; }

    ReadOnlySpan<Vector3> Positions { get; }

    ReadOnlySpan<float> Sizes { get; }

    ReadOnlySpan<Color> Colors { get; }
}
