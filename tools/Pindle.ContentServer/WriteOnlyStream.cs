/*
 * Funnels asynchronous writes into one abstract method, so a derived stream such as PacedStream
 * shapes the body in a single place. Synchronous writes, reads, seeks and length queries throw
 * NotSupportedException. Flushes go straight to the inner stream.
 */
namespace Pindle.ContentServing;

/// <summary>Base for response body wrappers: write-only, forwards flushes, leaves the inner stream open.</summary>
internal abstract class WriteOnlyStream(Stream inner) : Stream
{
    /// <summary>
    /// Dispose is not overridden to touch this stream, so its owner must close it.
    /// </summary>
    protected Stream Inner { get; } = inner;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Overrides pass the bytes on through Inner themselves; nothing here forwards them.
    /// </summary>
    public abstract override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default);

    /// <summary>
    /// Array callers reach the same override, so shaping applies to them too.
    /// </summary>
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    // Kestrel refuses synchronous body writes anyway; the shaping wrappers only work asynchronously.
    public override void Write(ReadOnlySpan<byte> buffer) => throw new NotSupportedException("Synchronous writes are not supported.");

    /// <summary>
    /// This and WriteByte end in the span overload, which throws.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush() => Inner.Flush();

    public override Task FlushAsync(CancellationToken cancellationToken) => Inner.FlushAsync(cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
