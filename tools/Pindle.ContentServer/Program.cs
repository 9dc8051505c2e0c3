using System.Runtime.InteropServices;

namespace Pindle.ContentServing;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        // Not disposed: a late Ctrl+C must never find it gone while the process winds down.
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        return await ContentServerCommand.RunAsync(args, Console.Out, Console.Error, stop.Token);
    }
}
