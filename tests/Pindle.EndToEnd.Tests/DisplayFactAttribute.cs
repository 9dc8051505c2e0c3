namespace Pindle.EndToEnd.Tests;

/// <summary>
/// A test that needs a display. Without DISPLAY it is skipped on a developer's machine; on CI (CI=true) it runs
/// and fails with <see cref="Display.Require"/>'s message, so a missing display is never a silent pass.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.IsAvailable && !Display.IsCi) Skip = "No DISPLAY: run under xvfb-run to include the window tests.";
    }
}
