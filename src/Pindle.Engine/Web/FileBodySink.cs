using System.Buffers;

namespace Pindle.Engine;

/// <summary>
/// Streams a body to "<c>path</c>.part" and renames it to the path only once the whole body arrived, so a cache
/// never holds half a file under its real name. Anything short of that deletes the part file.
/// </summary>
internal sealed class FileBodySink : BodySink
{
    private readonly string _path;
    private readonly string _partPath;
    private readonly FileStream _file;
    private byte[]? _buffer = ArrayPool<byte>.Shared.Rent(WebRequest.ChunkSize);
    private bool _finished;

    public FileBodySink(string path)
    {
        _path = path;
        _partPath = PartPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _file = new FileStream(_partPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0,
            FileOptions.Asynchronous | FileOptions.SequentialScan);
    }

    public static string PartPath(string path) => path + ".part";

    public override Memory<byte> NextBuffer() => _buffer.AsMemory(0, WebRequest.ChunkSize);

    public override ValueTask CommitAsync(int count, CancellationToken token) => _file.WriteAsync(_buffer.AsMemory(0, count), token);

    public override async ValueTask<byte[]?> FinishAsync()
    {
        await _file.FlushAsync().ConfigureAwait(false);
        await _file.DisposeAsync().ConfigureAwait(false);
        File.Move(_partPath, _path, overwrite: true);
        _finished = true;
        return null;
    }

    public override void Dispose()
    {
        _file.Dispose();
        if (!_finished) TryDelete(_partPath);
        if (_buffer is null) return;
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part file left behind is overwritten by the next attempt.
        }
    }
}
