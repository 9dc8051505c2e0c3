namespace Pindle.ContentServing;

/// <summary>One request the server answered.</summary>
/// <param name="Method">HTTP method, e.g. GET.</param>
/// <param name="Path">Decoded request path, without the query.</param>
/// <param name="Query">Query string including '?', or empty.</param>
/// <param name="Range">The Range header as sent, or null.</param>
/// <param name="StatusCode">Status of the response.</param>
/// <param name="BytesSent">Body bytes handed to the connection.</param>
/// <param name="Incomplete">The body ended short of its Content-Length, or the connection was dropped.</param>
/// <param name="Elapsed">Time from the request reaching the server to its last byte.</param>
public sealed record RequestRecord(
    string Method,
    string Path,
    string Query,
    string? Range,
    int StatusCode,
    long BytesSent,
    bool Incomplete,
    TimeSpan Elapsed)
{
    /// <summary>The console line: method, path, status, bytes sent.</summary>
    public override string ToString() =>
        $"{Method} {Path}{Query} {StatusCode} {BytesSent}{(Incomplete ? " incomplete" : string.Empty)}";
}
