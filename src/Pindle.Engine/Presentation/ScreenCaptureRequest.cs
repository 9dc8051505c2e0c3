namespace Pindle.Engine;

/// <summary>A screenshot asked for: done once the frame has been saved, with an error text if it could not be.</summary>
public sealed class ScreenCaptureRequest(string path) : IFrameAwaitable
{
    public string Path { get; } = path;

    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public void Complete(string? error)
    {
        Error = error;
        IsDone = true;
    }
}
