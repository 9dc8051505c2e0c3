/*
 * Checks how the content server answers GET requests for files under its root: content type and
 * length, byte ranges, revalidation by entity tag, and 404 for folders or missing files. Each test
 * fills its own ContentRoot, starts a server on it and inspects the response through HttpClient.
 * Files are written before the server starts, except where a test replaces one to see its tag
 * change.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Pindle.ContentServing.Tests;

public sealed class StaticFileTests
{
    /// <summary>
    /// Covers names without an extension and with an unknown one, which both fall back to
    /// application/octet-stream, a .php page served as HTML with a charset, and an empty file,
    /// which must still give 200 with a length of 0.
    /// </summary>
    [Theory]
    [InlineData("rhymes/list.xml", 120, "text/xml")]
    [InlineData("words.txt", 7, "text/plain")]
    [InlineData("art/cover.png", 300, "image/png")]
    [InlineData("art/photo.jpg", 301, "image/jpeg")]
    [InlineData("data/index.json", 50, "application/json")]
    [InlineData("page.html", 64, "text/html")]
    [InlineData("terms_of_service.php", 80, "text/html; charset=utf-8")]
    [InlineData("data/table.csv", 33, "text/csv")]
    [InlineData("audio/twinkle.ogg", 4096, "audio/ogg")]
    [InlineData("audio/clap.wav", 2048, "audio/wav")]
    [InlineData("art/star.webp", 99, "image/webp")]
    [InlineData("pindle/Android/macdbundle", 5000, "application/octet-stream")]
    [InlineData("pindle/blob.qqz", 10, "application/octet-stream")]
    [InlineData("empty.txt", 0, "text/plain")]
    public async Task Serves_file_with_its_content_type_and_length(string path, int length, string contentType)
    {
        using var root = new ContentRoot();
        var bytes = root.Write(path, length);
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Compares the full header text, so a charset that is missing or added where none is
        // expected fails the test.
        Assert.Equal(contentType, response.Content.Headers.ContentType?.ToString());
        Assert.Equal(length, response.Content.Headers.ContentLength);
        Assert.Equal(bytes, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The file has 1000 bytes, at offsets 0 to 999. An open end runs to 999, bytes=-250 means the
    /// last 250 bytes and so starts at 750, and an end beyond the file, as in 990-5000, is cut back
    /// to 999.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-99", 0, 99)]
    [InlineData("bytes=100-100", 100, 100)]
    [InlineData("bytes=900-", 900, 999)]
    [InlineData("bytes=-250", 750, 999)]
    [InlineData("bytes=990-5000", 990, 999)]
    public async Task Range_request_gets_206_with_that_slice(string range, int first, int last)
    {
        using var root = new ContentRoot();
        var bytes = root.Write("pindle/Android/macdbundle", 1000);
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);
        using var request = new HttpRequestMessage(HttpMethod.Get, "pindle/Android/macdbundle");
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using var response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes {first}-{last}/1000", response.Content.Headers.ContentRange?.ToString());
        // Both offsets are inclusive, hence the extra one: 900 to 999 is 100 bytes, and 100 to 100
        // is a single byte.
        Assert.Equal(last - first + 1, response.Content.Headers.ContentLength);
        Assert.Equal(bytes[first..(last + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Range_past_the_end_gets_416()
    {
        using var root = new ContentRoot();
        root.Write("pindle/Android/macdbundle", 1000);
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);
        using var request = new HttpRequestMessage(HttpMethod.Get, "pindle/Android/macdbundle");
        // Offset 1000 is the first one past the end, the smallest start that cannot be satisfied.
        request.Headers.Range = new RangeHeaderValue(1000, null);

        using var response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        // A 416 answer has no slice to name, so the header carries a star and the file's real
        // length.
        Assert.Equal("bytes */1000", response.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task Matching_etag_gets_304_until_the_file_changes()
    {
        using var root = new ContentRoot();
        root.Write("rhymes/list.xml", "<rhymes/>");
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);
        using var first = await client.GetAsync("rhymes/list.xml");
        var etag = first.Headers.ETag;
        Assert.NotNull(etag);

        using var revalidated = await SendIfNoneMatchAsync(client, etag);
        Assert.Equal(HttpStatusCode.NotModified, revalidated.StatusCode);
        Assert.Empty(await revalidated.Content.ReadAsByteArrayAsync());

        // A tag that does not match must bring the full file, which rules out a server that
        // answers 304 to every conditional request.
        using var otherTag = await SendIfNoneMatchAsync(client, new EntityTagHeaderValue("\"something-else\""));
        Assert.Equal(HttpStatusCode.OK, otherTag.StatusCode);

        root.Write("rhymes/list.xml", "<rhymes><rhyme/></rhymes>");
        // Moves the timestamp clearly forward, so the change does not depend on two quick writes
        // getting different file times.
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "rhymes/list.xml"), DateTime.UtcNow.AddMinutes(1));
        // Sends the old tag again: it matched before the rewrite, and now it must bring the new
        // content and a new tag.
        using var changed = await SendIfNoneMatchAsync(client, etag);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.Equal("<rhymes><rhyme/></rhymes>", await changed.Content.ReadAsStringAsync());
        Assert.NotEqual(etag, changed.Headers.ETag);
    }

    /// <summary>
    /// The root holds an index.html, yet "/" must give 404 too, so no default page is served. The
    /// folder paths are tried with and without a trailing slash.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/pindle")]
    [InlineData("/pindle/")]
    [InlineData("/pindle/Android/")]
    [InlineData("/pindle/Android/missing")]
    public async Task Folders_and_missing_files_get_404_without_a_listing(string path)
    {
        using var root = new ContentRoot();
        root.Write("pindle/Android/macdbundle", 10);
        root.Write("index.html", "<p>home</p>");
        await using var server = await root.StartAsync();
        using var client = Http.ClientFor(server);

        using var response = await client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // The status alone would not reveal a listing sent as the error body, so the body is
        // searched for the file name.
        Assert.DoesNotContain("macdbundle", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Requests the one file the entity tag test uses, with the given tag in If-None-Match; the
    /// caller disposes the response.
    /// </summary>
    private static Task<HttpResponseMessage> SendIfNoneMatchAsync(HttpClient client, EntityTagHeaderValue etag)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "rhymes/list.xml");
        request.Headers.IfNoneMatch.Add(etag);
        return client.SendAsync(request);
    }
}
