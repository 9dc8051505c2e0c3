namespace Pindle.Engine;

/// <summary>The overlays registered with the world, kept in drawing order (lowest first).</summary>
public sealed class OverlayStack
{
    private readonly List<IOverlay> _overlays = [];

    public void Add(IOverlay overlay)
    {
        if (_overlays.Contains(overlay)) return;
        var at = _overlays.Count;
        while (at > 0 && _overlays[at - 1].Order > overlay.Order) at--;
        _overlays.Insert(at, overlay);
    }

    public void Remove(IOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>The highest overlay that is shown, which takes the pointer; null when none is.</summary>
    public IOverlay? Topmost
    {
        get
        {
            for (var i = _overlays.Count - 1; i >= 0; i--)
                if (_overlays[i].IsShown) return _overlays[i];
            return null;
        }
    }

    /// <summary>Draws the shown overlays, lowest first; one that fails is logged and the others still draw.</summary>
    public void Draw(IPainter painter, ScreenInfo screen, EngineLog log)
    {
        for (var i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            if (!overlay.IsShown) continue;
            try
            {
                overlay.Draw(painter, screen);
            }
            catch (Exception e)
            {
                log.Error($"Overlay {overlay} failed to draw: {e}");
            }
        }
    }
}
