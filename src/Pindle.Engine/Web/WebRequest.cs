using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A GET of an http(s) URL or a read of a file URL. The transfer streams off the frame thread on a shared client;
/// <see cref="Progress"/> and <see cref="BytesDownloaded"/> may be read at any time, and the result is published
/// on the frame thread at the start of a frame, when <see cref="IsDone"/> turns true. A FrameTask can
/// <c>yield return</c> a request to wait for it. A request nobody waits for still finishes and frees its connection.
/// </summary>
public sealed class WebRequest : IFrameAwaitable, IDisposable
{
    /// <summary>Bytes read from the connection at a time: small enough for smooth progress, large enough for full speed.</summary>
    internal const int ChunkSize = 80 * 1024;

    private const string AbortedError = "The request was aborted.";

    private const double MaxProgressWhileRunning = 0.999;

    private readonly World _world;
    // Never disposed: it holds no timer or wait handle, and disposing it could race the transfer's last read.
    private readonly CancellationTokenSource _abort = new();
    private readonly bool _decodeImage;
    private readonly string _userAgent;
    private long _bytes;
    private long _length = -1;
    private int _status;
    private volatile bool _done;
    private bool _disposed;

    // Written by the transfer before it posts its completion, read on the frame thread after.
    private byte[]? _data;
    private string? _error;
    private Texture? _texture;
    private Dictionary<string, string>? _headers;

    // Frame thread only.
    private string? _text;
    private bool _notAnImage;

    private WebRequest(World world, string url, string? saveTo, bool decodeImage)
    {
        _world = world;
        Url = url;
        SavePath = saveTo;
        _decodeImage = decodeImage;
        _userAgent = $"Pindle/{world.Options.AppVersion}";
        var failure = Check(world, url, out var uri);
        Task.Run(() => RunAsync(uri, failure));
    }

    /// <summary>
    /// Starts a GET. With <paramref name="saveTo"/>, the body streams to "saveTo.part", which is renamed to
    /// saveTo once complete and deleted on any failure; <see cref="Data"/> then stays null (except for an error body).
    /// </summary>
    public static WebRequest Get(World world, string url, string? saveTo = null) => new(world, url, saveTo, decodeImage: false);

    /// <summary>Starts a GET of a PNG or JPEG that is decoded off the frame thread; <see cref="ToTexture"/> then costs nothing.</summary>
    public static WebRequest GetImage(World world, string url) => new(world, url, null, decodeImage: true);

    public string Url { get; }

    /// <summary>Where the body is saved, or null when it is kept in memory.</summary>
    public string? SavePath { get; }

    public bool IsDone => _done;

    public long BytesDownloaded => Interlocked.Read(ref _bytes);

    /// <summary>The body's declared length, -1 until known or when the server does not say.</summary>
    public long ContentLength => Interlocked.Read(ref _length);

    /// <summary>0 to 1 against Content-Length; 0 while the length is unknown, 1 once the whole body arrived.</summary>
    public float Progress
    {
        get
        {
            if (_done && _error is null) return 1f;
            var length = ContentLength;
            // All bytes in is not yet done: the body is checked and handed over first, so 1 means complete.
            return length <= 0 ? 0f : (float)Math.Min(MaxProgressWhileRunning, (double)BytesDownloaded / length);
        }
    }

    /// <summary>The HTTP status once the headers arrived, else 0. A file read reports 200, or 404 when the file is missing.</summary>
    public int StatusCode => Volatile.Read(ref _status);

    /// <summary>Null on success; otherwise what went wrong, including an HTTP status of 400 or more.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The body once done: also for an HTTP error status, not after a failed transfer or a save to file.</summary>
    public byte[]? Data => _done && !_disposed ? _data : null;

    /// <summary>The body as UTF-8 text.</summary>
    public string? Text => _text ??= Data is { } data ? Utf8Text.Decode(data) : null;

    public string? GetResponseHeader(string name) =>
        _done && _headers is not null && _headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>The body decoded as a PNG or JPEG; null after one error line when it is not one.</summary>
    public Texture? ToTexture()
    {
        if (_texture is not null || _notAnImage || Data is not { } data || _error is not null) return _texture;
        _texture = ImageDecoder.Decode(data, TextureName(), out var error);
        if (_texture is not null) return _texture;
        _notAnImage = true;
        _world.Log.Error($"GET {Url}: {error}");
        return null;
    }

    /// <summary>A sprite of the whole decoded picture, pivot from 0..1 from the bottom left.</summary>
    public Sprite? ToSprite(Vector2 pivot, float pixelsPerUnit = 100f) =>
        ToTexture() is { } texture
            ? new Sprite(texture, new Vector4(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit)
            : null;

    /// <summary>Aborts a transfer still running (it ends as an aborted request, without an error line) and drops the body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_done)
        {
            _data = null;
            _texture = null;
            _text = null;
        }
        else
        {
            _abort.Cancel();
        }
    }

    private static string? Check(World world, string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return $"'{url}' is not an absolute URL.";
        if (uri.IsFile) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"The scheme '{uri.Scheme}' is not supported.";
        return world.Device.Reachability == NetworkReachability.NotReachable ? "The network is not reachable." : null;
    }

    private async Task RunAsync(Uri? uri, string? failure)
    {
        try
        {
            _error = failure ?? await TransferAsync(uri!).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            _error = AbortedError;
        }
        catch (Exception e)
        {
            _error = $"The transfer failed: {e.Message}";
        }
        _world.MainThread.Post(Complete);
    }

    private async Task<string?> TransferAsync(Uri uri)
    {
        var token = _abort.Token;
        if (uri.IsFile && !File.Exists(uri.LocalPath))
        {
            Volatile.Write(ref _status, 404);
            return $"File not found: {uri.LocalPath}";
        }
        using var body = uri.IsFile
            ? WebBody.OpenFile(uri.LocalPath)
            : await WebBody.OpenHttpAsync(uri, _userAgent, token).ConfigureAwait(false);
        _headers = body.Headers;
        Volatile.Write(ref _status, body.Status);
        Interlocked.Exchange(ref _length, body.Length);
        var statusError = body.Status >= 400 ? $"HTTP {body.Status} {body.Reason}".TrimEnd() : null;
        // An error page is kept in memory for the caller to read, never saved in place of the file.
        var toFile = SavePath is not null && statusError is null;
        if (!toFile && body.Length > MemoryBodySink.MaxLength) return $"The body of {body.Length} bytes is too large to keep in memory.";
        using var sink = toFile ? new FileBodySink(SavePath!) : (BodySink)new MemoryBodySink(body.Length);
        long received = 0;
        while (body.Length < 0 || received < body.Length)
        {
            var read = await body.Stream.ReadAsync(sink.NextBuffer(), token).ConfigureAwait(false);
            if (read == 0) break;
            await sink.CommitAsync(read, token).ConfigureAwait(false);
            received += read;
            Interlocked.Add(ref _bytes, read);
        }
        if (body.Length >= 0 && received < body.Length) return $"The body ended after {received} of {body.Length} bytes.";
        _data = await sink.FinishAsync().ConfigureAwait(false);
        if (!_decodeImage || statusError is not null) return statusError;
        _texture = ImageDecoder.Decode(_data!, TextureName(), out var decodeError);
        return decodeError;
    }

    private string TextureName() =>
        Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.AbsolutePath) : Url;

    private void Complete()
    {
        _done = true;
        if (_disposed)
        {
            // Aborted by its owner, who wants nothing more from it.
            _data = null;
            _texture = null;
            return;
        }
        if (_error is not null) _world.Log.Error($"GET {Url} failed: {_error}");
    }
}
