namespace Pindle.Engine;

/// <summary>Keys the engine reports. Escape doubles as a phone's back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
}
