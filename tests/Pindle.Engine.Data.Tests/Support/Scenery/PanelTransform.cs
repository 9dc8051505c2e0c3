using System.Numerics;

namespace Pindle.Engine.Data.Tests;

/// <summary>A transform subclass with properties of its own, as the UI's rect transform has.</summary>
public sealed class PanelTransform : Transform
{
    public Vector2 AnchorMin { get; set; }
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 SizeDelta { get; set; }

    /// <summary>Worked out, not stored: no setter.</summary>
    public Vector2 Size => SizeDelta * 2;
}
