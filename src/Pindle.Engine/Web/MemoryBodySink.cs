namespace Pindle.Engine;

/// <summary>
/// Collects a body in one array: sized from Content-Length when the server gave it (so no copy is ever made),
/// otherwise grown by doubling and trimmed once at the end.
/// </summary>
internal sealed class MemoryBodySink : BodySink
{
    private const int UnknownLengthStart = 64 * 1024;

    private byte[] _buffer;
    private int _count;

    // Every byte is written before it is read, so the array need not be cleared first.
    public MemoryBodySink(long length) => _buffer = GC.AllocateUninitializedArray<byte>((int)(length >= 0 ? length : UnknownLengthStart));

    /// <summary>Bodies above this go to a file instead.</summary>
    public static long MaxLength => Array.MaxLength;

    public override Memory<byte> NextBuffer()
    {
        if (_count == _buffer.Length)
        {
            if (_buffer.Length == Array.MaxLength) throw new InvalidDataException("The body is too large to keep in memory.");
            Array.Resize(ref _buffer, (int)Math.Min((long)_buffer.Length * 2, Array.MaxLength));
        }
        return _buffer.AsMemory(_count, Math.Min(WebRequest.ChunkSize, _buffer.Length - _count));
    }

    public override ValueTask CommitAsync(int count, CancellationToken token)
    {
        _count += count;
        return ValueTask.CompletedTask;
    }

    public override ValueTask<byte[]?> FinishAsync()
    {
        if (_count != _buffer.Length) Array.Resize(ref _buffer, _count);
        return ValueTask.FromResult<byte[]?>(_buffer);
    }

    public override void Dispose()
    {
    }
}
