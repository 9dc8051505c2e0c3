namespace Pindle.Engine;

/// <summary>Where a transfer puts the body as it arrives: read straight into <see cref="NextBuffer"/>, then committed.</summary>
internal abstract class BodySink : IDisposable
{
    /// <summary>Room for the next read from the connection.</summary>
    public abstract Memory<byte> NextBuffer();

    /// <summary>The first <paramref name="count"/> bytes of the last buffer hold body data.</summary>
    public abstract ValueTask CommitAsync(int count, CancellationToken token);

    /// <summary>The whole body arrived: the bytes in memory, or null once the file is in place.</summary>
    public abstract ValueTask<byte[]?> FinishAsync();

    /// <summary>Releases what the sink holds; a sink that did not finish throws away what it had.</summary>
    public abstract void Dispose();
}
