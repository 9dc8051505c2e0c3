/*
 * Maps one run of the server to an exit code. RunAsync answers a help request first, then parses
 * and starts, then waits on the stop token and disposes the server before returning.
 */
namespace Pindle.ContentServing;

/// <summary>The command: parse, serve until stopped. Exit codes: 0 stopped, 1 could not serve, 2 bad arguments.</summary>
public static class ContentServerCommand
{
    /// <summary>Runs the server until <paramref name="stop"/> is cancelled.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (CommandLine.IsHelpRequest(args))
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }

        ContentServer server;
        try
        {
            // Parsing sits inside the try so that its errors reach the handler that prints the
            // usage text.
            server = await ContentServer.StartAsync(CommandLine.Parse(args, output), stop);
        }
        catch (Exception ex) when (ex is CommandLineException or FormatException or DirectoryNotFoundException)
        {
            error.WriteLine($"error: {ex.Message}");
            error.WriteLine(CommandLine.Usage);
            return 2;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Cancelling during start-up counts as an ordinary stop; any other cancellation
            // propagates to the caller.
            return 0;
        }
        catch (IOException ex)
        {
            error.WriteLine($"error: cannot serve: {ex.Message}");
            return 1;
        }

        // Disposal finishes before the exit code is returned, so the port is released by then.
        await using (server)
        {
            try
            {
                // This delay can end only through cancellation, hence the catch below.
                await Task.Delay(Timeout.Infinite, stop);
            }
            catch (OperationCanceledException)
            {
                // Asked to stop.
            }
        }

        return 0;
    }
}
