using System.Numerics;

namespace Pindle.Engine;

/// <summary>Something a canvas draws in its rectangle. A raycast target takes the pointer where it is drawn.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Set by buttons and toggles to show their state; multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    /// <summary>The colour drawn: the colour times the tint, with the alpha of both.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether a screen point falls on this graphic.</summary>
    public virtual bool Covers(Vector2 screenPoint) => RectTransform is { } rt && rt.ScreenRect.Contains(screenPoint);

    /// <summary>Draws in screen pixels.</summary>
    protected internal abstract void Draw(IPainter painter);

    protected internal override void OnCreated()
    {
        if (RectTransform is null) World.Log.Error($"{this} needs a RectTransform to be drawn.");
    }
}
