/*
 * Wraps the response body so that bytes sent by stream, pipe or file all add to one total, which
 * BytesSent exposes.
 */
using System.IO.Pipelines;
using Microsoft.AspNetCore.Http.Features;

namespace Pindle.ContentServing;

/// <summary>Counts body bytes for the request log while keeping the server's own send-file path.</summary>
internal sealed class CountingResponseBodyFeature(IHttpResponseBodyFeature inner) : IHttpResponseBodyFeature
{
    private long bytesSent;
    private Stream? stream;
    private PipeWriter? writer;

    public long BytesSent => Interlocked.Read(ref bytesSent);

    /// <summary>
    /// Created on first use and then kept, so repeated reads return the same wrapper.
    /// </summary>
    public Stream Stream => stream ??= new CountingStream(inner.Stream, this);

    public PipeWriter Writer => writer ??= new CountingPipeWriter(inner.Writer, this);

    public void DisableBuffering() => inner.DisableBuffering();

    public Task StartAsync(CancellationToken cancellationToken = default) => inner.StartAsync(cancellationToken);

    public async Task SendFileAsync(string path, long offset, long? count, CancellationToken cancellationToken = default)
    {
        await inner.SendFileAsync(path, offset, count, cancellationToken);
        // A null count means the rest of the file: length 1000 with offset 200 adds 800. A send
        // that throws adds nothing.
        Add(count ?? new FileInfo(path).Length - offset);
    }

    public Task CompleteAsync() => inner.CompleteAsync();

    internal void Add(long bytes) => Interlocked.Add(ref bytesSent, bytes);
}
