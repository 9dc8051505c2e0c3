using System.Numerics;
using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>Drives a test world's input as a person would: taps at points or on named objects, keys and typing, a frame at a time.</summary>
public static class InputDriver
{
    public static InputState Input(this TestWorld t) => UiSystem.Install(t.World).Input;

    /// <summary>Presses at a point in one frame and releases in the next.</summary>
    public static void Tap(this TestWorld t, Vector2 point)
    {
        t.Input().InjectPointer(point, down: true);
        t.Step();
        t.Input().InjectPointer(point, down: false);
        t.Step();
    }

    /// <summary>Taps the centre of an active UI object's rectangle.</summary>
    public static void Click(this TestWorld t, string objectName)
    {
        var obj = t.World.Find(objectName) ?? throw new InvalidOperationException($"No active object '{objectName}'.");
        var rect = obj.Transform as RectTransform ?? throw new InvalidOperationException($"'{objectName}' is not a UI object.");
        t.Tap(rect.ScreenRect.Center);
    }

    public static void PressKey(this TestWorld t, Key key)
    {
        t.Input().InjectKey(key, down: true);
        t.Step();
        t.Input().InjectKey(key, down: false);
        t.Step();
    }

    public static void Type(this TestWorld t, string text)
    {
        t.Input().InjectText(text);
        t.Step();
    }
}
