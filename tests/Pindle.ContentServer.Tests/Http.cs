/*
 * Builds HTTP clients for the tests and offers two views of a response that HttpClient alone would
 * hide: a body that breaks off part-way, and the answer to an unnormalised request target sent
 * over a bare TCP socket.
 */
using System.Net.Sockets;
using System.Text;

namespace Pindle.ContentServing.Tests;

internal static class Http
{
    public static HttpClient ClientFor(ContentServer server) =>
        new() { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Reads a body until it ends or fails, keeping what arrived.</summary>
    public static async Task<(byte[] Received, Exception? Error)> ReadUntilEndOrFailureAsync(HttpResponseMessage response)
    {
        // Declared outside the try so that bytes read before a failure are still there for the
        // catch to return.
        var received = new MemoryStream();
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync();
            var buffer = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(buffer)) > 0)
            {
                received.Write(buffer, 0, read);
            }

            return (received.ToArray(), null);
        }
        catch (Exception ex) when (ex is IOException or HttpRequestException)
        {
            return (received.ToArray(), ex);
        }
    }

    /// <summary>
    /// Sends a request target exactly as written: HttpClient would resolve dot segments
    /// and escapes before the server ever saw them.
    /// </summary>
    public static async Task<(int Status, string Response)> SendRawAsync(Uri baseAddress, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(baseAddress.Host, baseAddress.Port);
        await using var stream = tcp.GetStream();
        // Connection: close asks the server to end the stream after its answer, which is what lets
        // ReadToEndAsync below return.
        var request = $"GET {target} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var response = await reader.ReadToEndAsync();
        var statusLine = response.Split("\r\n", 2)[0];
        // A status line such as HTTP/1.1 404 Not Found splits at spaces, and its second piece
        // gives 404.
        return (int.Parse(statusLine.Split(' ')[1]), response);
    }
}
