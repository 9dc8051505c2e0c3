using System.Runtime.ExceptionServices;

namespace Pindle.EndToEnd.Tests;

/// <summary>Runs a test body on a thread of its own, which opens, uses and closes the window: GL lives on one thread.</summary>
internal static class RaylibThread
{
    public static void Run(Action body)
    {
        Display.Require();
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }, 16 * 1024 * 1024);
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
