/*
 * Forwards pipe operations to the inner writer and reports body bytes to the owning feature,
 * through either Advance or WriteAsync.
 */
using System.IO.Pipelines;

namespace Pindle.ContentServing;

/// <summary>Passes pipe writes through and adds their size to the response's count.</summary>
internal sealed class CountingPipeWriter(PipeWriter inner, CountingResponseBodyFeature owner) : PipeWriter
{
    public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

    public override long UnflushedBytes => inner.UnflushedBytes;

    /// <summary>
    /// Counting happens here because GetMemory and GetSpan only lend space; asking for 4096 bytes
    /// and advancing 100 adds 100.
    /// </summary>
    public override void Advance(int bytes)
    {
        inner.Advance(bytes);
        owner.Add(bytes);
    }

    public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

    public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) =>
        inner.FlushAsync(cancellationToken);

    /// <summary>
    /// The inner writer does its own advancing, which bypasses the Advance override, so the size is
    /// added here once. It is added before the write, so a failed write is still counted.
    /// </summary>
    public override ValueTask<FlushResult> WriteAsync(ReadOnlyMemory<byte> source, CancellationToken cancellationToken = default)
    {
        owner.Add(source.Length);
        return inner.WriteAsync(source, cancellationToken);
    }

    public override void CancelPendingFlush() => inner.CancelPendingFlush();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);

    public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
}
