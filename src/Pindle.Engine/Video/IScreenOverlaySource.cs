using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A picture that covers a camera's whole view, drawn just after that camera's scene as if at its near plane:
/// bars of a colour over the screen, then the texture fitted inside them.
/// </summary>
public interface IScreenOverlaySource
{
    bool IsShown { get; }

    /// <summary>The camera it is drawn in front of.</summary>
    Camera? TargetCamera { get; }

    Texture? Texture { get; }

    Color BarColor { get; }

    /// <summary>Where the texture goes on the screen: fitted inside with the aspect ratio kept.</summary>
    Rect Destination(ScreenInfo screen) =>
        Texture is { } t ? Letterbox.FitInside(t.Width, t.Height, screen.Width, screen.Height) : default;

    void Draw(IPainter painter, ScreenInfo screen)
    {
        if (!IsShown || Texture is not { } texture) return;
        painter.FillRect(new Rect(0, 0, screen.Width, screen.Height), BarColor);
        painter.DrawTexture(texture, new Vector4(0, 0, texture.Width, texture.Height), Destination(screen), Color.White);
    }
}
