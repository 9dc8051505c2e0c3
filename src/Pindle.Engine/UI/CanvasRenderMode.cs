namespace Pindle.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera's picture.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn right after its camera's picture, so later cameras and overlay canvases cover it.</summary>
    ScreenSpaceCamera,
}
