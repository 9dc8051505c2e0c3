namespace Pindle.Engine;

/// <summary>The size of the drawing surface in pixels; the window keeps it current, tests and headless runs set it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public bool IsLandscape => Width >= Height;

    /// <summary>The orientation the app asks for. A desktop window does not turn; the request is kept for the app to read.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public event Action? Resized;

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
