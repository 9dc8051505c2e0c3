using System.Diagnostics;

namespace Pindle.ContentServing;

/// <summary>Writes in small flushed chunks on a schedule of bytes per second, so clients see steady progress.</summary>
internal sealed class PacedStream(Stream inner, double bytesPerSecond) : WriteOnlyStream(inner)
{
    // About 20 chunks a second: smooth progress without a timer wake-up per few bytes.
    private readonly int chunkSize = (int)Math.Clamp(bytesPerSecond / 20, 256, 64 * 1024);
    private long sent;
    private long startTimestamp;

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (startTimestamp == 0)
        {
            startTimestamp = Stopwatch.GetTimestamp();
        }

        while (!buffer.IsEmpty)
        {
            // Waiting against the total schedule, not per chunk, keeps timer slack from adding up.
            var due = TimeSpan.FromSeconds(sent / bytesPerSecond) - Stopwatch.GetElapsedTime(startTimestamp);
            if (due > TimeSpan.Zero)
            {
                await Task.Delay(due, cancellationToken);
            }

            var chunk = buffer[..Math.Min(chunkSize, buffer.Length)];
            await Inner.WriteAsync(chunk, cancellationToken);
            await Inner.FlushAsync(cancellationToken);
            sent += chunk.Length;
            buffer = buffer[chunk.Length..];
        }
    }
}
