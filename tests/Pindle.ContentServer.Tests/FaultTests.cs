/*
 * Checks the faults a content server can be told to commit: wrong statuses, delays, bodies cut
 * short, false lengths and connection resets. Each test fills a ContentRoot, starts a server on it
 * with its rules and looks at what an HttpClient receives, in some cases also at the server's
 * request log. Rules come from code, from a faults file that is read again while the server runs,
 * or from Faults.Replace. The later tests cover which rule applies to a path, for how many
 * requests, and which rules are refused.
 */
using System.Diagnostics;
using System.Net;

namespace Pindle.ContentServing.Tests;

public sealed class FaultTests
{
    /// <summary>
    /// Used both as the file to write and as the path to request; ContentRoot.Write trims the
    /// leading slash.
    /// </summary>
    private const string Bundle = "/pindle/Android/macdbundle";

    /// <summary>
    /// Without a body the answer is the status code with its reason phrase. The case with 200 shows
    /// that a status rule replaces the file even when the status means success.
    /// </summary>
    [Theory]
    [InlineData(503, null, "503 Service Unavailable")]
    [InlineData(404, "gone fishing", "gone fishing")]
    [InlineData(500, "", "")]
    [InlineData(200, "not the bundle", "not the bundle")]
    public async Task Status_rule_answers_with_its_status_and_body(int status, string? body, string expectedBody)
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 100);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = Bundle, Status = status, Body = body }]);
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(Bundle);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(expectedBody, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Delay_rule_holds_the_response_then_serves_the_file()
    {
        using var root = new ContentRoot();
        var bytes = root.Write(Bundle, 100);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = Bundle, DelayMs = 400 }]);
        using var client = Http.ClientFor(server);

        var watch = Stopwatch.StartNew();
        var body = await client.GetByteArrayAsync(Bundle);

        // Just a lower limit is checked, as a slow machine may take any time longer.
        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(400), $"took {watch.Elapsed}");
        // A delay alone changes nothing else: the file arrives whole.
        Assert.Equal(bytes, body);
    }

    [Fact]
    public async Task Delay_and_status_combine()
    {
        using var root = new ContentRoot();
        // No file is written here, so a 502 also shows that the rule answers before a missing file
        // could matter.
        await using var server = await root.StartAsync(
            faults: [new FaultRule { Path = "/pindle/**", DelayMs = 300, Status = 502 }]);
        using var client = Http.ClientFor(server);

        var watch = Stopwatch.StartNew();
        using var response = await client.GetAsync(Bundle);

        Assert.Equal(HttpStatusCode.BadGateway, response.StatusCode);
        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(300), $"took {watch.Elapsed}");
    }

    /// <summary>
    /// Runs from no byte at all to 99,999, one short of the whole file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(40_000)]
    [InlineData(99_999)]
    public async Task Cut_rule_ends_the_body_after_exactly_that_many_bytes(long cutAfter)
    {
        using var root = new ContentRoot();
        var bytes = root.Write(Bundle, 100_000);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = Bundle, CutAfterBytes = cutAfter }]);
        using var client = Http.ClientFor(server);

        // Returns once the headers are in. With the default buffering the call itself would throw,
        // and the part that did arrive would be lost.
        using var response = await client.GetAsync(Bundle, HttpCompletionOption.ResponseHeadersRead);
        var (received, error) = await Http.ReadUntilEndOrFailureAsync(response);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The header still promises the whole file, which is how the client notices that the body
        // ended too early.
        Assert.Equal(100_000, response.Content.Headers.ContentLength);
        Assert.IsAssignableFrom<IOException>(error);
        Assert.Equal(bytes[..(int)cutAfter], received);
        // The client can see the failure before the server has written its record, so the record
        // is awaited.
        var record = await server.RequestLog.WaitForAsync(r => r.Path == Bundle);
        Assert.True(record.Incomplete);
        Assert.Equal(cutAfter, record.BytesSent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(40_000)]
    public async Task Cut_rule_with_reset_fails_the_download_with_at_most_that_many_bytes(long cutAfter)
    {
        using var root = new ContentRoot();
        var bytes = root.Write(Bundle, 100_000);
        await using var server = await root.StartAsync(
            faults: [new FaultRule { Path = Bundle, CutAfterBytes = cutAfter, Reset = true }]);
        using var client = Http.ClientFor(server);

        // The helper is used because a reset can already fail the request itself, before there is
        // a response to read.
        var (received, error) = await GetUntilFailureAsync(client);

        Assert.NotNull(error);
        Assert.Equal(bytes[..received.Length], received);
        // With a reset, bytes that were sent but not yet read can be lost, so the cut is an upper
        // limit here and not an exact count.
        Assert.InRange(received.Length, 0, cutAfter);
        var record = await server.RequestLog.WaitForAsync(r => r.Path == Bundle);
        Assert.True(record.Incomplete);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5000)]
    public async Task Wrong_length_rule_declares_more_than_it_sends(long extra)
    {
        using var root = new ContentRoot();
        var bytes = root.Write(Bundle, 2000);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = Bundle, ExtraContentLength = extra }]);
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(Bundle, HttpCompletionOption.ResponseHeadersRead);
        var (received, error) = await Http.ReadUntilEndOrFailureAsync(response);

        // With an extra of 1 the header says 2001 for a file of 2000 bytes.
        Assert.Equal(2000 + extra, response.Content.Headers.ContentLength);
        Assert.IsAssignableFrom<IOException>(error);
        Assert.Equal(bytes, received);
        var record = await server.RequestLog.WaitForAsync(r => r.Path == Bundle);
        // All bytes of the file were sent, yet the record counts as incomplete, because the
        // declared length wasn't reached.
        Assert.Equal((2000L, true), (record.BytesSent, record.Incomplete));
    }

    [Fact]
    public async Task Wrong_length_with_reset_fails_the_download()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 2000);
        await using var server = await root.StartAsync(
            faults: [new FaultRule { Path = Bundle, ExtraContentLength = 10, Reset = true }]);
        using var client = Http.ClientFor(server);

        var (received, error) = await GetUntilFailureAsync(client);

        Assert.NotNull(error);
        // The file's size is the upper limit: the extra length is declared but never filled with
        // bytes.
        Assert.InRange(received.Length, 0, 2000);
    }

    [Fact]
    public async Task Cut_applies_to_a_status_body_too()
    {
        using var root = new ContentRoot();
        await using var server = await root.StartAsync(
            faults: [new FaultRule { Path = Bundle, Status = 503, Body = "try again later", CutAfterBytes = 3 }]);
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(Bundle, HttpCompletionOption.ResponseHeadersRead);
        var (received, error) = await Http.ReadUntilEndOrFailureAsync(response);

        // The status arrives unharmed because the cut counts body bytes: 3 of "try again later"
        // leave "try".
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("try"u8.ToArray(), received);
        Assert.NotNull(error);
    }

    [Fact]
    public async Task Wrong_length_makes_a_buffered_download_fail()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 2000);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = Bundle, ExtraContentLength = 10 }]);
        using var client = Http.ClientFor(server);

        // A buffered read reports the early end as HttpRequestException, whereas the streamed
        // reads above give an IOException.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetByteArrayAsync(Bundle));
    }

    /// <summary>
    /// The cases fix the pattern rules: * stays within one folder, ** crosses folders, ? stands for
    /// one character, case counts, the whole path must match, and signs such as + and brackets are
    /// taken literally.
    /// </summary>
    [Theory]
    [InlineData("/pindle/Android/*", "/pindle/Android/macdbundle", true)]
    [InlineData("/pindle/Android/*", "/pindle/Android/deeper/macdbundle", false)]
    [InlineData("/pindle/**", "/pindle/Android/deeper/macdbundle", true)]
    [InlineData("**/macdbundle", "/pindle/iOS/macdbundle", true)]
    [InlineData("/pindle/Android/macdbundle", "/pindle/Android/macdbundle", true)]
    [InlineData("/pindle/Android/macdbundle", "/pindle/android/macdbundle", false)]
    [InlineData("/pindle/Android/macdbundle", "/pindle/Android/macdbundle2", false)]
    [InlineData("/*.xml", "/list.xml", true)]
    [InlineData("/*.xml", "/list.xmlx", false)]
    [InlineData("/rhyme?.txt", "/rhyme1.txt", true)]
    [InlineData("/rhyme?.txt", "/rhyme10.txt", false)]
    [InlineData("/a+b(1).txt", "/a+b(1).txt", true)]
    public async Task Rule_applies_to_paths_its_pattern_matches(string pattern, string path, bool applies)
    {
        using var root = new ContentRoot();
        // The file exists in each case, so a rule that doesn't apply shows as 200 and not as 404.
        root.Write(path, 10);
        await using var server = await root.StartAsync(faults: [new FaultRule { Path = pattern, Status = 418 }]);
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(path);

        Assert.Equal(applies ? (HttpStatusCode)418 : HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task First_matching_rule_wins_and_times_limits_it()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 10);
        // Requests 1 and 2 use up the first rule, request 3 falls to the second and request 4 gets
        // the file. The first two don't count against the second rule, or its single use would be
        // gone before request 3.
        await using var server = await root.StartAsync(faults:
        [
            new FaultRule { Path = Bundle, Status = 503, Times = 2 },
            new FaultRule { Path = "/pindle/**", Status = 429, Times = 1 },
        ]);
        using var client = Http.ClientFor(server);

        var statuses = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            using var response = await client.GetAsync(Bundle);
            statuses.Add((int)response.StatusCode);
        }

        Assert.Equal([503, 503, 429, 200], statuses);
    }

    [Fact]
    public async Task Faults_file_changes_apply_from_the_next_request()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 10);
        var faultsFile = root.Outside("faults.json");
        File.WriteAllText(faultsFile, """[ { "path": "/pindle/Android/*", "status": 503 } ]""");
        var output = new StringWriter();
        await using var server = await root.StartAsync(faultsFile: faultsFile, output: output);
        using var client = Http.ClientFor(server);

        Assert.Equal(503, await StatusOfAsync(client));

        File.WriteAllText(faultsFile, "[]");
        // An empty list is valid and lifts the faults.
        Assert.Equal(200, await StatusOfAsync(client));

        // Written by FaultFile.Serialize, so this also shows that its output can be read back as
        // rules.
        File.WriteAllText(faultsFile, FaultFile.Serialize([new FaultRule { Path = Bundle, Status = 410 }]));
        Assert.Equal(410, await StatusOfAsync(client));

        // A half-written file keeps the rules it had and says why.
        File.WriteAllText(faultsFile, """[ { "path": "/pindle/Android/*", "stat""");
        // Still the 410 of the last valid content, and neither the 503 begun in the broken text
        // nor the file itself.
        Assert.Equal(410, await StatusOfAsync(client));
        Assert.Contains("Faults file", output.ToString());

        File.Delete(faultsFile);
        // A deleted file means no rules, unlike a broken one, which leaves the former rules in
        // force.
        Assert.Equal(200, await StatusOfAsync(client));
    }

    [Fact]
    public async Task Faults_file_may_appear_after_start()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 10);
        var faultsFile = root.Outside("later.json");
        // The named file doesn't exist yet; the server starts all the same and serves without
        // faults.
        await using var server = await root.StartAsync(faultsFile: faultsFile);
        using var client = Http.ClientFor(server);
        Assert.Equal(200, await StatusOfAsync(client));

        File.WriteAllText(faultsFile, """[ { "path": "/pindle/**", "status": 500 } ]""");

        Assert.Equal(500, await StatusOfAsync(client));
    }

    [Fact]
    public async Task Rules_replaced_in_process_apply_from_the_next_request()
    {
        using var root = new ContentRoot();
        root.Write(Bundle, 10);
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);

        // Takes effect on the running server without a restart or a faults file.
        server.Faults.Replace([new FaultRule { Path = Bundle, Status = 503 }]);
        Assert.Equal(503, await StatusOfAsync(client));

        server.Faults.Clear();
        Assert.Equal(200, await StatusOfAsync(client));
    }

    /// <summary>
    /// The second value is a part of the message that must name the cause. Unknown keys such as
    /// delay are refused, and so is 0 for extraContentLength and times, while cutAfterBytes and
    /// delayMs are tried with -1. The last three cases have the wrong shape: an object, a null
    /// entry and a null document.
    /// </summary>
    [Theory]
    [InlineData("""[ { "path": "/a", "status": 99 } ]""", "status")]
    [InlineData("""[ { "path": "/a", "status": 600 } ]""", "status")]
    [InlineData("""[ { "status": 503 } ]""", "path")]
    [InlineData("""[ { "path": "a.txt", "status": 503 } ]""", "path must start")]
    [InlineData("""[ { "path": "/a", "delay": 100 } ]""", "delay")]
    [InlineData("""[ { "path": "/a", "delayMs": -1 } ]""", "delayMs")]
    [InlineData("""[ { "path": "/a", "cutAfterBytes": -1 } ]""", "cutAfterBytes")]
    [InlineData("""[ { "path": "/a", "extraContentLength": 0 } ]""", "extraContentLength")]
    [InlineData("""[ { "path": "/a", "times": 0 } ]""", "times")]
    [InlineData("""{ "path": "/a" }""", "not valid")]
    [InlineData("""[ null ]""", "null")]
    [InlineData("null", "null")]
    public async Task Broken_faults_file_stops_the_start_with_the_reason(string json, string reason)
    {
        using var root = new ContentRoot();
        var faultsFile = root.Outside("broken.json");
        File.WriteAllText(faultsFile, json);

        // The same kind of mistake that only logs a message on a running server stops the start,
        // as there are no earlier rules to keep.
        var error = await Assert.ThrowsAsync<FormatException>(() => root.StartAsync(faultsFile: faultsFile));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public async Task Invalid_rule_given_in_code_is_rejected()
    {
        using var root = new ContentRoot();

        // A bad rule from code gives ArgumentException, one from a file FormatException. Both the
        // start and a later Replace check their rules.
        await Assert.ThrowsAsync<ArgumentException>(
            () => root.StartAsync(faults: [new FaultRule { Path = "/a", Status = 42 }]));
        await using var server = await root.StartAsync();
        Assert.Throws<ArgumentException>(() => server.Faults.Replace([new FaultRule { Path = "a", Status = 503 }]));
    }

    /// <summary>
    /// Returns what arrived and the error that ended it, whether the reset hit the request or the
    /// body. The error is null if the download ended normally, so callers must check it.
    /// </summary>
    private static async Task<(byte[] Received, Exception? Error)> GetUntilFailureAsync(HttpClient client)
    {
        try
        {
            using var response = await client.GetAsync(Bundle, HttpCompletionOption.ResponseHeadersRead);
            // Awaited inside the try block, so the response isn't disposed until the body has been
            // read.
            return await Http.ReadUntilEndOrFailureAsync(response);
        }
        catch (HttpRequestException ex)
        {
            // A reset may arrive before the headers do.
            return ([], ex);
        }
    }

    /// <summary>
    /// Sends one new request on each call, which uses the rules in force at that moment.
    /// </summary>
    private static async Task<int> StatusOfAsync(HttpClient client)
    {
        using var response = await client.GetAsync(Bundle);
        return (int)response.StatusCode;
    }
}
