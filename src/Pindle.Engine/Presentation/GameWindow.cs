using System.Text;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>
/// The native window: opened on the calling thread, which then owns the graphics context. At the start of each
/// frame it feeds the mouse, keys and typed characters into the world's input state, keeps the screen size
/// current, and reports focus changes. Escape is left to the app (the library would close the window with it).
/// </summary>
public sealed class GameWindow : IInputSource, IDisposable
{
    private static readonly (Key Key, RL.KeyboardKey Native)[] Keys =
    [
        (Key.Escape, RL.KeyboardKey.Escape), (Key.Enter, RL.KeyboardKey.Enter), (Key.Backspace, RL.KeyboardKey.Backspace),
        (Key.Delete, RL.KeyboardKey.Delete), (Key.Tab, RL.KeyboardKey.Tab), (Key.Space, RL.KeyboardKey.Space),
        (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up),
        (Key.Down, RL.KeyboardKey.Down), (Key.Home, RL.KeyboardKey.Home), (Key.End, RL.KeyboardKey.End),
    ];

    private readonly World _world;
    private readonly char[] _typed = new char[2];
    private bool _focused = true;
    private System.Numerics.Vector2 _mousePosition;
    private bool _mouseDown;
    private bool _closed;

    private GameWindow(World world) => _world = world;

    /// <summary>
    /// Opens a resizable window, with vsync and a 60 fps cap unless unpaced (for measuring), and makes it the world's
    /// input source.
    /// </summary>
    public static GameWindow Open(World world, int width, int height, string title, bool paced = true)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint;
        RL.Raylib.SetConfigFlags(paced ? flags | RL.ConfigFlags.VSyncHint : flags);
        RL.Raylib.InitWindow(width, height, title);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetTargetFPS(paced ? 60 : 0);
        RL.Raylib.SetWindowMinSize(320, 240);
        var window = new GameWindow(world);
        world.Screen.Resize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        InputState.Install(world).AddSource(window);
        world.AddStage(FramePhase.Input, window.TrackWindow);
        return window;
    }

    /// <summary>The window's close button was pressed.</summary>
    public bool CloseRequested => RL.Raylib.WindowShouldClose();

    /// <summary>Keeps the screen size and focus current, each frame, whether or not a script drives the input.</summary>
    private void TrackWindow()
    {
        var width = RL.Raylib.GetScreenWidth();
        var height = RL.Raylib.GetScreenHeight();
        if (width > 0 && height > 0) _world.Screen.Resize(width, height);
        var focused = RL.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _world.SetFocus(focused);
        }
    }

    public void Poll(InputState input)
    {
        // Only changes are passed on: a mouse at rest sends nothing.
        var position = RL.Raylib.GetMousePosition();
        var down = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        if (position != _mousePosition || down != _mouseDown) input.InjectPointer(position, down);
        _mousePosition = position;
        _mouseDown = down;
        foreach (var (key, native) in Keys)
        {
            if (RL.Raylib.IsKeyPressed(native)) input.InjectKey(key, down: true);
            if (RL.Raylib.IsKeyReleased(native)) input.InjectKey(key, down: false);
        }
        for (var c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            var length = rune.EncodeToUtf16(_typed);
            input.InjectText(_typed.AsSpan(0, length));
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        RL.Raylib.CloseWindow();
    }
}
