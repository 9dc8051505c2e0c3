/*
 * Gives a local file and an HTTP GET one shape, so code reading the body can treat both alike.
 * Each factory opens its source and passes the stream to the new instance, which the caller must
 * dispose. An HTTP error status such as 404 is reported in Status, not thrown.
 */
using System.Net.Http.Headers;

namespace Pindle.Engine;

/// <summary>An opened response body: an HTTP response or a local file, with the status and headers that came with it.</summary>
internal sealed class WebBody : IDisposable
{
    /// <summary>
    /// The HTTP response, kept so it is released with the body; null for a file.
    /// </summary>
    private readonly IDisposable? _owner;

    private WebBody(Stream stream, long length, int status, string reason, Dictionary<string, string> headers, IDisposable? owner)
    {
        Stream = stream;
        Length = length;
        Status = status;
        Reason = reason;
        Headers = headers;
        _owner = owner;
    }

    public Stream Stream { get; }

    /// <summary>-1 when the server did not say.</summary>
    public long Length { get; }

    public int Status { get; }

    public string Reason { get; }

    public Dictionary<string, string> Headers { get; }

    public static WebBody OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0,
            FileOptions.Asynchronous | FileOptions.SequentialScan);
        return new WebBody(stream, stream.Length, 200, "OK", new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), null);
    }

    public static async Task<WebBody> OpenHttpAsync(Uri uri, string userAgent, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.UserAgent.TryParseAdd(userAgent);
        // Completes once the headers are in, so the body is streamed rather than buffered whole
        // first.
        var response = await WebTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        try
        {
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Collect(response.Headers, headers);
            Collect(response.Content.Headers, headers);
            return new WebBody(stream, response.Content.Headers.ContentLength ?? -1, (int)response.StatusCode,
                response.ReasonPhrase ?? "", headers, response);
        }
        catch
        {
            // No WebBody owns the response yet, so a failure here has to release it.
            response.Dispose();
            throw;
        }
    }

    private static void Collect(HttpHeaders from, Dictionary<string, string> into)
    {
        // A header with values a and b becomes "a, b"; a name already present, in any letter case,
        // is overwritten.
        foreach (var header in from) into[header.Key] = string.Join(", ", header.Value);
    }

    public void Dispose()
    {
        Stream.Dispose();
        _owner?.Dispose();
    }
}
