using System.Net;

namespace Pindle.Engine;

/// <summary>The one HTTP client every request shares, so connections are pooled and reused.</summary>
internal static class WebTransport
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        // Progress is measured against Content-Length, which counts the bytes on the wire.
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        // Large downloads take as long as they take; callers end a request by disposing it.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
