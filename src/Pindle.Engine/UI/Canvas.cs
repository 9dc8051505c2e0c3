using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// The root of a UI tree. Its rectangle is the screen in canvas units; with <see cref="ScaleWithScreenSize"/> a
/// canvas unit grows with the screen from the reference resolution, matching width (0), height (1) or a blend.
/// Canvases draw in order of <see cref="SortOrder"/>, camera canvases below overlay ones.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a camera canvas is drawn after; none draws it as an overlay.</summary>
    public Camera? WorldCamera;

    public bool ScaleWithScreenSize = true;
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the screen's width, 1 its height, between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor(ScreenInfo screen)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        var byWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
        var byHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>True when the canvas is drawn as an overlay rather than after a camera.</summary>
    public bool IsOverlay => RenderMode == CanvasRenderMode.ScreenSpaceOverlay || WorldCamera is null;

    protected internal override void OnEnabled() => UiSystem.Install(World).Register(this);

    protected internal override void OnDisabled()
    {
        if (World.Services.TryGet<UiSystem>(out var ui)) ui.Unregister(this);
    }
}
