using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent, 0..1 from the bottom left), a pivot (fraction of its own rectangle), an anchored position (pivot from
/// the anchor point) and a size delta (size beyond the anchors' span). Units are canvas units, Y up. The local
/// scale scales the rectangle and its children about the pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _keepUnitWorldScale;

    private Frame _frame;
    private int _frameVersion = -1;
    private int _frameParentRevision = -1;
    private Vector2 _frameRootSize;
    private int _revision;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Draws at scale 1 on its canvas whatever its parents' scale, as a badge that must stay legible.</summary>
    public bool KeepUnitWorldScale
    {
        get => _keepUnitWorldScale;
        set
        {
            if (_keepUnitWorldScale == value) return;
            _keepUnitWorldScale = value;
            MarkDirty();
        }
    }

    /// <summary>The lower left corner relative to the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper right corner relative to the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            MarkDirty();
        }
    }

    /// <summary>Anchors, offsets and pivot in one call: stretch to fill the parent, inset by the offsets.</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        MarkDirty();
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
    }

    /// <summary>The rectangle in its own unscaled units, as the anchors place it in the parent's rectangle.</summary>
    public Rect LocalRect => GetFrame().Local;

    /// <summary>The rectangle on its root canvas, in canvas units, origin bottom left, Y up.</summary>
    public Rect CanvasRect
    {
        get
        {
            var f = GetFrame();
            return new Rect(f.Offset.X + f.Scale.X * f.Local.X, f.Offset.Y + f.Scale.Y * f.Local.Y, f.Scale.X * f.Local.Width, f.Scale.Y * f.Local.Height);
        }
    }

    /// <summary>Scale from this rectangle's own units to canvas units.</summary>
    public Vector2 CanvasScale => GetFrame().Scale;

    /// <summary>The rectangle on the screen, in pixels, origin top left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var k = CanvasScaleFactor;
            return new Rect(r.X * k, SceneObject.World.Screen.Height - (r.Y + r.Height) * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>Pixels per canvas unit of the root canvas; 1 outside any canvas.</summary>
    public float CanvasScaleFactor => RootCanvas?.ScaleFactor(SceneObject.World.Screen) ?? 1f;

    /// <summary>The outermost canvas above this object, whose size and scale the rectangle follows.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas) found = canvas;
            return found;
        }
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    private Frame GetFrame()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            var rootSize = RootSize();
            if (_frameVersion == Version && _frameParentRevision == 0 && _frameRootSize == rootSize) return _frame;
            _frameRootSize = rootSize;
            Store(Place(new Rect(0f, 0f, rootSize.X, rootSize.Y), IsCanvasRoot, Vector2.Zero, Vector2.One), 0);
            return _frame;
        }
        var parentFrame = parent.GetFrame();
        if (_frameVersion == Version && _frameParentRevision == parent._revision) return _frame;
        Store(Place(parentFrame.Local, false, parentFrame.Offset, parentFrame.Scale), parent._revision);
        return _frame;
    }

    private bool IsCanvasRoot => SceneObject.GetComponent<Canvas>() is not null;

    private Vector2 RootSize()
    {
        var screen = SceneObject.World.Screen;
        var canvas = SceneObject.GetComponent<Canvas>();
        var k = canvas?.ScaleFactor(screen) ?? 1f;
        return new Vector2(screen.Width / k, screen.Height / k);
    }

    private void Store(Frame frame, int parentRevision)
    {
        _frame = frame;
        _frameVersion = Version;
        _frameParentRevision = parentRevision;
        _revision++;
    }

    private Frame Place(Rect parent, bool fillsParent, Vector2 parentOffset, Vector2 parentScale)
    {
        if (fillsParent) return new Frame(parent, parentOffset, parentScale);
        var anchorLow = parent.Min + _anchorMin * parent.Size;
        var anchorHigh = parent.Min + _anchorMax * parent.Size;
        var size = anchorHigh - anchorLow + _sizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        var local = new Rect(pivotPoint.X - size.X * _pivot.X, pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        if (_keepUnitWorldScale) own = new Vector2(1f / parentScale.X, 1f / parentScale.Y);
        // Scaling about the pivot: q -> pivot + own * (q - pivot), then the parent's map.
        var offset = parentOffset + parentScale * pivotPoint * (Vector2.One - own);
        return new Frame(local, offset, parentScale * own);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    /// <summary>The rectangle in local units and the map from local units to canvas units: offset + scale * point.</summary>
    private readonly record struct Frame(Rect Local, Vector2 Offset, Vector2 Scale);
}
