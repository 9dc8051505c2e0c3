/*
 * Checks what the content server records about requests, both as records in its RequestLog and as
 * lines on its text output. A client can have its whole response before the server has logged the
 * request, so tests that send requests await WaitForAsync before they read the records or the
 * output. Other tests cover the Recorded event, cancelled waits and requests that overlap.
 */
using System.Net.Http.Headers;

namespace Pindle.ContentServing.Tests;

public sealed class RequestLogTests
{
    /// <summary>
    /// The last number counts body bytes sent, not the file's size: HEAD sends 0 of the 11 bytes,
    /// and bytes=2-5 includes both ends and so sends 4. The expected 404 rows count 0, and the
    /// query is kept apart from the path with its question mark.
    /// </summary>
    [Theory]
    [InlineData("GET", "/words.txt", null, "/words.txt", "", 200, 11)]
    [InlineData("HEAD", "/words.txt", null, "/words.txt", "", 200, 0)]
    [InlineData("GET", "/words.txt?v=2", null, "/words.txt", "?v=2", 200, 11)]
    [InlineData("GET", "/words.txt", "bytes=2-5", "/words.txt", "", 206, 4)]
    [InlineData("GET", "/missing.txt", null, "/missing.txt", "", 404, 0)]
    [InlineData("POST", "/words.txt", null, "/words.txt", "", 404, 0)]
    [InlineData("GET", "/pindle/Android/macdbundle", null, "/pindle/Android/macdbundle", "", 200, 3000)]
    public async Task Each_request_is_recorded_with_method_path_status_and_bytes(
        string method, string target, string? range, string path, string query, int status, long bytes)
    {
        using var root = new ContentRoot();
        root.Write("words.txt", "hello world");
        root.Write("pindle/Android/macdbundle", 3000);
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);
        using var request = new HttpRequestMessage(new HttpMethod(method), target.TrimStart('/'));
        if (range is not null)
        {
            request.Headers.Range = RangeHeaderValue.Parse(range);
        }

        using var response = await client.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        // Any record will do, as only one request is sent. The wait also has to succeed when the
        // record was added before this call.
        var record = await server.RequestLog.WaitForAsync(_ => true);

        Assert.Equal(
            (method, path, query, range, status, bytes, false),
            (record.Method, record.Path, record.Query, record.Range, record.StatusCode, record.BytesSent, record.Incomplete));
        // A second record for the same request would pass the comparison above, so the count is
        // checked too.
        Assert.Single(server.RequestLog.Records);
    }

    [Fact]
    public async Task Output_has_the_listening_line_then_one_line_per_request()
    {
        using var root = new ContentRoot();
        root.Write("words.txt", "hello world");
        var output = new StringWriter();
        await using var server = await root.StartAsync(output: output);
        using var client = Http.ClientFor(server);

        await client.GetStringAsync("words.txt");
        await client.GetAsync("nope");
        // Requests are awaited one after the other, which fixes the line order; waiting for the
        // last record keeps the output from being read too early.
        await server.RequestLog.WaitForAsync(r => r.Path == "/nope");

        var port = server.BaseAddress.Port;
        Assert.Equal(
            [$"Content server listening on http://127.0.0.1:{port}", "GET /words.txt 200 11", "GET /nope 404 0"],
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task Untouched_server_has_an_empty_log_and_waiters_see_later_requests()
    {
        using var root = new ContentRoot();
        root.Write("words.txt", "hello world");
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);
        var raised = new List<RequestRecord>();
        // The handler may run on a server thread while the test reads the list, hence the lock on
        // both sides.
        server.RequestLog.Recorded += (_, record) => { lock (raised) { raised.Add(record); } };

        Assert.Empty(server.RequestLog.Records);
        var waiting = server.RequestLog.WaitForAsync(r => r.Path == "/words.txt");
        // Still pending because nothing has been requested, so it is the later request that
        // completes it.
        Assert.False(waiting.IsCompleted);

        await client.GetStringAsync("words.txt");
        var record = await waiting;

        Assert.Equal(200, record.StatusCode);
        lock (raised)
        {
            // Expects the event to have been raised once by the time the waiter resumes; raising
            // it after completing waiters could make this fail.
            Assert.Equal([record], raised);
        }
    }

    [Fact]
    public async Task Waiting_can_be_cancelled()
    {
        using var root = new ContentRoot();
        await using var server = await root.StartAsync();
        using var cancel = new CancellationTokenSource();

        // No request is sent, so only the token can end this wait.
        var waiting = server.RequestLog.WaitForAsync(_ => true, cancel.Token);
        cancel.Cancel();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException, which
        // ThrowsAsync would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
    }

    [Fact]
    public async Task Concurrent_requests_are_all_recorded_once()
    {
        using var root = new ContentRoot();
        for (var i = 0; i < 24; i++)
        {
            // Each size is unique, so a byte count identifies its file: files/7.bin has 1007
            // bytes, and a mix-up between parallel requests would show.
            root.Write($"files/{i}.bin", 1000 + i);
        }

        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);

        await Task.WhenAll(Enumerable.Range(0, 24).Select(i => client.GetByteArrayAsync($"files/{i}.bin")));
        for (var i = 0; i < 24; i++)
        {
            var path = $"/files/{i}.bin";
            await server.RequestLog.WaitForAsync(r => r.Path == path);
        }

        var records = server.RequestLog.Records;
        Assert.Equal(24, records.Count);
        Assert.All(records, r => Assert.Equal(1000 + int.Parse(Path.GetFileNameWithoutExtension(r.Path)), r.BytesSent));
        // 24 records with 24 distinct paths leave no room for a duplicate or a lost request.
        Assert.Equal(24, records.Select(r => r.Path).Distinct().Count());
    }
}
