using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// The world's canvases: their drawing order, layout, hit tests and the pointer. Each frame, in the pointer phase,
/// the topmost raycast target under the pointer gets the press and release, and a click when released over the
/// same handler; overlays that are shown take the pointer before any canvas. Runs headless.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<HorizontalLayoutGroup> _layoutGroups = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<int> _canvasEnds = [];
    private readonly List<Canvas> _ordered = [];
    private IPointerHandler? _pressed;
    private IOverlay? _pressedOverlay;

    private UiSystem(World world)
    {
        _world = world;
        Input = InputState.Install(world);
        Fonts = FontLibrary.Install(world);
    }

    public static UiSystem Install(World world)
    {
        if (world.Services.TryGet<UiSystem>(out var existing)) return existing;
        var ui = new UiSystem(world);
        world.Services.Add(ui);
        world.Services.Add(ui.Overlays);
        world.AddStage(FramePhase.Pointer, ui.DispatchPointer);
        world.AddStage(FramePhase.LateFrame, ui.UpdateLayout);
        return ui;
    }

    public InputState Input { get; }

    public FontLibrary Fonts { get; }

    public OverlayStack Overlays { get; } = new();

    /// <summary>The input field that receives typing, if any.</summary>
    public InputField? Focused { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(HorizontalLayoutGroup group)
    {
        if (!_layoutGroups.Contains(group)) _layoutGroups.Add(group);
    }

    internal void Unregister(HorizontalLayoutGroup group) => _layoutGroups.Remove(group);

    /// <summary>Moves typing focus; the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var previous = Focused;
        Focused = field;
        previous?.EndEdit();
        field?.GainedFocus();
    }

    /// <summary>Arranges layout groups and collects what the canvases draw, in drawing order.</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _layoutGroups.Count; i++) _layoutGroups[i].Arrange();
        Order();
        _graphics.Clear();
        _canvasEnds.Clear();
        for (var i = 0; i < _ordered.Count; i++)
        {
            Collect(_ordered[i].Transform);
            _canvasEnds.Add(_graphics.Count);
        }
    }

    /// <summary>Camera canvases by their camera's depth, then overlay canvases; sort order within each; stable.</summary>
    private void Order()
    {
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var at = _ordered.Count;
            while (at > 0 && Before(canvas, _ordered[at - 1])) at--;
            _ordered.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.IsOverlay != b.IsOverlay) return !a.IsOverlay;
        if (!a.IsOverlay && a.WorldCamera!.Depth != b.WorldCamera!.Depth) return a.WorldCamera.Depth < b.WorldCamera.Depth;
        return a.SortOrder < b.SortOrder;
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) _graphics.Add(g);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>The topmost graphic that is a raycast target under a screen point; null over nothing or under a shown overlay.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        if (Overlays.Topmost is not null) return null;
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Covers(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Whether a press at the point belongs to the UI (a raycast target or a shown overlay) rather than the 3D scene.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Overlays.Topmost is not null || HitTest(screenPoint) is not null;

    /// <summary>The handler a press on the graphic goes to: the nearest on its object or above.</summary>
    public static IPointerHandler? HandlerFor(Graphic? graphic)
    {
        for (var o = graphic?.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler handler and Component { IsActiveAndEnabled: true }) return handler;
        }
        return null;
    }

    /// <summary>Draws the canvases that belong to a camera, or with null the overlay canvases, in order.</summary>
    public void Draw(IPainter painter, Camera? camera)
    {
        var start = 0;
        for (var c = 0; c < _ordered.Count; c++)
        {
            var canvas = _ordered[c];
            var end = _canvasEnds[c];
            if (camera is null ? canvas.IsOverlay : !canvas.IsOverlay && canvas.WorldCamera == camera)
                for (var i = start; i < end; i++) DrawOne(painter, _graphics[i]);
            start = end;
        }
    }

    private void DrawOne(IPainter painter, Graphic graphic)
    {
        if (!graphic.IsActiveAndEnabled) return;
        try
        {
            graphic.Draw(painter);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{graphic} draw failed: {e}");
        }
    }

    private void DispatchPointer()
    {
        UpdateLayout();
        var input = Input;
        var point = input.PointerPosition;
        if (input.PrimaryPressed) Press(point);
        if (input.PrimaryReleased) Release(point);
    }

    private void Press(Vector2 point)
    {
        if (Overlays.Topmost is { } overlay)
        {
            _pressedOverlay = overlay;
            Guard(overlay, point, static (o, p) => o.OnPointerPressed(p));
            return;
        }
        var handler = HandlerFor(HitTest(point));
        if (Focused is not null && handler != Focused) Focus(null);
        _pressed = handler;
        if (handler is not null) Guard(handler, point, static (h, p) => h.OnPointerPressed(p));
    }

    private void Release(Vector2 point)
    {
        if (_pressedOverlay is { } overlay)
        {
            _pressedOverlay = null;
            Guard(overlay, point, static (o, p) => o.OnPointerReleased(p));
            return;
        }
        if (_pressed is not { } pressed) return;
        _pressed = null;
        if (pressed is Component { IsActiveAndEnabled: false }) return;
        Guard(pressed, point, static (h, p) => h.OnPointerReleased(p));
        if (HandlerFor(HitTest(point)) == pressed) Guard(pressed, point, static (h, p) => h.OnPointerClicked(p));
    }

    private void Guard<T>(T target, Vector2 point, Action<T, Vector2> call)
    {
        try
        {
            call(target, point);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{target} pointer handling failed: {e}");
        }
    }

    /// <summary>Every active label on the canvases, in drawing order, for scripts and tests that look for text.</summary>
    public void GetLabels(List<Label> into)
    {
        for (var i = 0; i < _graphics.Count; i++)
            if (_graphics[i] is Label { IsActiveAndEnabled: true } label) into.Add(label);
    }
}
