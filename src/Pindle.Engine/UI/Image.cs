using System.Numerics;

namespace Pindle.Engine;

/// <summary>A sprite, or a plain rectangle when it has none, in a colour; corners may be rounded and the edge outlined.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius;

    /// <summary>Outline thickness in canvas units; zero draws none.</summary>
    public float Outline;
    public Color OutlineColor = Color.Black;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the rectangle to the sprite's pixels and takes its pivot.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not { } rt) return;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        rt.Pivot = Sprite.Pivot;
    }

    protected internal override void Draw(IPainter painter)
    {
        if (RectTransform is not { } rt) return;
        var rect = rt.ScreenRect;
        var k = rt.CanvasScaleFactor * rt.CanvasScale.X;
        var color = DrawColor;
        if (color.A <= 0f && Outline <= 0f) return;
        if (Sprite is { } sprite)
        {
            painter.DrawTexture(sprite.Texture, sprite.Rect, PreserveAspect ? FitInside(rect, sprite.Width, sprite.Height) : rect, color);
        }
        else if (CornerRadius > 0f)
        {
            painter.FillRoundedRect(rect, CornerRadius * k, color);
        }
        else
        {
            painter.FillRect(rect, color);
        }
        if (Outline > 0f) painter.StrokeRoundedRect(rect, CornerRadius * k, Outline * k, OutlineColor * new Color(1f, 1f, 1f, color.A));
    }

    private static Rect FitInside(Rect rect, float width, float height)
    {
        var scale = Math.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width * scale, height * scale);
        var min = rect.Center - size * 0.5f;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
