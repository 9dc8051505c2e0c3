/*
 * Gives a finger's state within one frame; a press and release in the same frame read as Began.
 */
namespace Pindle.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
