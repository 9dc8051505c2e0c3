using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// The frame's input: pointer, primary button, the mouse as one finger, axes, keys and typed characters. A window
/// fills it through its <see cref="IInputSource"/>; tests and scripts inject into the same state. What is injected
/// between two frames becomes visible in the next frame, so a press and a release injected together still count.
/// </summary>
public sealed class InputState
{
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";
    public const string SensitivitySettingKey = "input.mouseSensitivity";
    public const float DefaultSensitivity = 0.1f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly List<IInputSource> _sources = [];
    private readonly bool[] _pendingKeyDown = new bool[KeyCount];
    private readonly bool[] _pendingKeyPress = new bool[KeyCount];
    private readonly bool[] _pendingKeyRelease = new bool[KeyCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly List<char> _pendingText = [];
    private char[] _typed = new char[16];
    private readonly HashSet<string> _unknownAxes = [];
    private Vector2 _pendingPosition;
    private bool _pendingDown;
    private bool _pendingPress;
    private bool _pendingRelease;

    private InputState(World world) => _world = world;

    public static InputState Install(World world)
    {
        if (world.Services.TryGet<InputState>(out var existing)) return existing;
        var input = new InputState(world);
        world.Services.Add(input);
        world.AddStage(FramePhase.Input, input.BeginFrame);
        return input;
    }

    public void AddSource(IInputSource source) => _sources.Add(source);

    /// <summary>While set, sources are not polled: a script drives the input and a real mouse must not get in its way.</summary>
    public bool SourcesMuted { get; set; }

    /// <summary>Pointer position in pixels from the top left of the screen.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button (left mouse button or a finger) went down this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool PrimaryReleased { get; private set; }

    /// <summary>The mouse held down is one finger; a finger lifted this frame still counts, in its Ended phase.</summary>
    public int TouchCount => PrimaryHeld || PrimaryReleased || PrimaryPressed ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        var phase = PrimaryPressed ? TouchPhase.Began
            : PrimaryReleased ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    /// <summary>Characters typed this frame, for input fields.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, TypedLength);

    private int TypedLength { get; set; }

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame times the sensitivity setting; up is positive.</summary>
    public float GetAxis(string name)
    {
        var sensitivity = _world.Settings.GetFloat(SensitivitySettingKey, DefaultSensitivity);
        switch (name)
        {
            case MouseXAxis: return PointerDelta.X * sensitivity;
            case MouseYAxis: return -PointerDelta.Y * sensitivity;
        }
        if (_unknownAxes.Add(name)) _world.Log.Error($"Input axis '{name}' is not known; it reads 0.");
        return 0f;
    }

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyDown(Key key) => _keyPressed[(int)key];

    public bool GetKeyUp(Key key) => _keyReleased[(int)key];

    /// <summary>Takes this frame's press of a key: whatever reads the input later in the frame does not see it.</summary>
    public void ConsumeKeyDown(Key key) => _keyPressed[(int)key] = false;

    /// <summary>Takes this frame's typed characters, as <see cref="ConsumeKeyDown"/> does a key.</summary>
    public void ConsumeTypedText() => TypedLength = 0;

    /// <summary>Moves the pointer and sets the primary button; seen from the next frame on.</summary>
    public void InjectPointer(Vector2 position, bool down)
    {
        _pendingPosition = position;
        if (down && !_pendingDown) _pendingPress = true;
        if (!down && _pendingDown) _pendingRelease = true;
        _pendingDown = down;
    }

    public void InjectPointerMove(Vector2 position) => _pendingPosition = position;

    public void InjectKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_pendingKeyDown[i]) _pendingKeyPress[i] = true;
        if (!down && _pendingKeyDown[i]) _pendingKeyRelease[i] = true;
        _pendingKeyDown[i] = down;
    }

    public void InjectText(ReadOnlySpan<char> text)
    {
        foreach (var c in text) _pendingText.Add(c);
    }

    private void BeginFrame()
    {
        if (!SourcesMuted)
            for (var i = 0; i < _sources.Count; i++) _sources[i].Poll(this);
        PointerDelta = _world.Time.FrameCount <= 1 ? Vector2.Zero : _pendingPosition - PointerPosition;
        PointerPosition = _pendingPosition;
        PrimaryPressed = _pendingPress;
        PrimaryReleased = _pendingRelease;
        PrimaryHeld = _pendingDown;
        _pendingPress = _pendingRelease = false;
        for (var i = 0; i < KeyCount; i++)
        {
            _keyPressed[i] = _pendingKeyPress[i];
            _keyReleased[i] = _pendingKeyRelease[i];
            _keyHeld[i] = _pendingKeyDown[i];
            _pendingKeyPress[i] = _pendingKeyRelease[i] = false;
        }
        if (_pendingText.Count > _typed.Length) _typed = new char[Math.Max(_pendingText.Count, _typed.Length * 2)];
        _pendingText.CopyTo(_typed);
        TypedLength = _pendingText.Count;
        _pendingText.Clear();
    }
}
