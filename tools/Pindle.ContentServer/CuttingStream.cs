namespace Pindle.ContentServing;

/// <summary>Lets a number of bytes through, then refuses more so the response ends short.</summary>
internal sealed class CuttingStream(Stream inner, long limit, Action? reset) : WriteOnlyStream(inner)
{
    private long written;

    public bool HasCut { get; private set; }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        var allowed = (int)Math.Min(buffer.Length, limit - written);
        if (allowed > 0)
        {
            await Inner.WriteAsync(buffer[..allowed], cancellationToken);
            written += allowed;
        }

        if (allowed < buffer.Length)
        {
            HasCut = true;
            await Inner.FlushAsync(cancellationToken);
            reset?.Invoke();
            // Stops the writer; the static file step treats cancellation as a client that left.
            throw new OperationCanceledException($"Response cut by a fault rule after {written} body bytes.");
        }
    }
}
