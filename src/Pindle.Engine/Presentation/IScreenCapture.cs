namespace Pindle.Engine;

/// <summary>Saves what the window shows to a PNG file once the current frame is drawn. Only a window has one.</summary>
public interface IScreenCapture
{
    ScreenCaptureRequest Capture(string path);
}
