namespace Pindle.Testing;

/// <summary>
/// Stepping while real I/O (a download, a bundle read) finishes on other threads. Game time still moves by
/// the manual clock, one frame at a time; only the wait for the other thread is bounded by the wall clock.
/// </summary>
public static class WaitingSteps
{
    /// <summary>Steps frames until the condition holds, calling <paramref name="eachFrame"/> after each frame.</summary>
    public static void StepUntilReady(this TestWorld t, Func<bool> condition, Action? eachFrame = null, double timeoutSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Condition not met within {timeoutSeconds} s.");
            t.Step();
            eachFrame?.Invoke();
            // Leaves the core to the transfer rather than spinning frames faster than any screen shows them.
            Thread.Sleep(1);
        }
    }
}
