using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A component that answers the pointer. The topmost raycast target under the pointer finds the nearest handler on
/// its own object or above; that handler is pressed, released, and clicked when released over the same handler.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPressed(Vector2 screenPoint) { }

    void OnPointerReleased(Vector2 screenPoint) { }

    void OnPointerClicked(Vector2 screenPoint) { }
}
