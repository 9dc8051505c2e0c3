namespace Pindle.EndToEnd.Tests;

public static class Display
{
    public static bool IsAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Fails the test when there is no display; checked before any window is opened, since a failed open takes the process down.</summary>
    public static void Require()
    {
        if (!IsAvailable) Assert.Fail("This test needs a window but DISPLAY is not set: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\".");
    }
}
