using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Something drawn above every camera and canvas, such as a native dialog or a web view. While shown it takes the
/// pointer: nothing beneath it is pressed or clicked.
/// </summary>
public interface IOverlay
{
    bool IsShown { get; }

    /// <summary>Overlays with a higher order are drawn above and asked first.</summary>
    int Order { get; }

    void Draw(IPainter painter, ScreenInfo screen);

    void OnPointerPressed(Vector2 position);

    void OnPointerReleased(Vector2 position);

    /// <summary>Where the overlay shows a text (the centre of the element showing it), for scripts that look for text.</summary>
    bool TryFindText(string text, out Vector2 center)
    {
        center = default;
        return false;
    }
}
