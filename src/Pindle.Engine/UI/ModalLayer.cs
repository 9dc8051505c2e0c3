using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A veil over the whole screen that takes every pointer press beneath its own children: put a dialog under it and
/// nothing below the dialog can be clicked while it is shown.
/// </summary>
public sealed class ModalLayer : Graphic
{
    public ModalLayer() => Color = new Color(0.1f, 0.08f, 0.2f, 0.55f);

    public override bool Covers(Vector2 screenPoint) => true;

    protected internal override void Draw(IPainter painter)
    {
        var screen = World.Screen;
        painter.FillRect(new Rect(0f, 0f, screen.Width, screen.Height), DrawColor);
    }
}
