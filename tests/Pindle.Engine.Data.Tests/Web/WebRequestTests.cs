/*
 * Checks WebRequest from its start to its published result, against a loopback server, file URLs
 * and requests that cannot start. Tests put a body in the shared ServedFolder, or a fault rule on
 * its server, start a request in a fresh DataWorld and step frames until IsDone, mostly through
 * Finish. They then compare status, error, data or decoded image, and count the logged errors. The
 * folder and server outlive a single test, so names are kept apart and fault rules are replaced.
 */
using System.Collections;
using System.Numerics;
using Pindle.ContentServing;
using Pindle.Testing;

namespace Pindle.Engine.Data.Tests;

public sealed class WebRequestTests(ServedFolder served) : IClassFixture<ServedFolder>
{
    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failed comparison can be repeated.
    /// </summary>
    private static byte[] Body(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Steps the world until the request reports done, because a result reaches the request only
    /// when a frame runs. Done covers failure too, so callers check Error themselves.
    /// </summary>
    private static WebRequest Finish(DataWorld w, WebRequest request)
    {
        w.T.StepUntilReady(() => request.IsDone);
        return request;
    }

    [Fact]
    public void A_served_file_arrives_whole_with_its_status_headers_and_text()
    {
        using var w = new DataWorld();
        var url = served.Serve("rhymes/twinkle.txt", "Twinkle, twinkle, little star\n"u8.ToArray());

        var request = Finish(w, WebRequest.Get(w.World, url));

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Twinkle, twinkle, little star\n", request.Text);
        Assert.Equal(30, request.ContentLength);
        Assert.Equal(30, request.BytesDownloaded);
        Assert.Equal(1f, request.Progress);
        Assert.NotNull(request.GetResponseHeader("etag"));
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void A_large_body_is_byte_for_byte_the_file()
    {
        using var w = new DataWorld();
        var body = Body(3 * 1024 * 1024 + 17, seed: 1);
        var request = Finish(w, WebRequest.Get(w.World, served.Serve("big.bin", body)));

        Assert.Null(request.Error);
        Assert.Equal(body, request.Data);
    }

    [Theory]
    [InlineData(404, "No such rhyme")]
    [InlineData(403, "Not for little ones")]
    [InlineData(500, "The server fell over")]
    public void An_error_status_gives_an_error_and_keeps_its_body(int status, string body)
    {
        using var w = new DataWorld();
        // Replaces the rules left by an earlier case, and the status in the path ties the rule to
        // this case's URL. No file is served there, so status and body come from the rule.
        served.Server.Faults.Replace([new FaultRule { Path = $"/status-{status}.txt", Status = status, Body = body }]);

        var request = Finish(w, WebRequest.Get(w.World, served.Url($"status-{status}.txt")));

        Assert.Equal(status, request.StatusCode);
        Assert.StartsWith($"HTTP {status}", request.Error);
        Assert.Equal(body, request.Text);
        Assert.Equal(1, w.ErrorCount);
    }

    public static TheoryData<string, bool> BrokenBodies => new()
    {
        { "cut", false }, { "cut", true },
        { "reset", false }, { "reset", true },
        { "short", false }, { "short", true },
    };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public void A_broken_body_is_an_error_and_never_a_success(string fault, bool toFile)
    {
        using var w = new DataWorld();
        var name = $"broken-{fault}-{toFile}.bin";
        served.Serve(name, Body(200_000, seed: 2));
        // Cut and reset both stop after 50,000 of 200,000 bytes, the second with a connection
        // reset. The default arm, used by "short", adds 1,000 to the declared length, so the whole
        // file arrives and the client still lacks bytes it was promised.
        served.Server.Faults.Replace([fault switch
        {
            "cut" => new FaultRule { Path = "/" + name, CutAfterBytes = 50_000 },
            "reset" => new FaultRule { Path = "/" + name, CutAfterBytes = 50_000, Reset = true },
            _ => new FaultRule { Path = "/" + name, ExtraContentLength = 1000 },
        }]);
        var saveTo = toFile ? w.Scratch("cache/" + name) : null;

        var request = Finish(w, WebRequest.Get(w.World, served.Url(name), saveTo));

        Assert.NotNull(request.Error);
        Assert.Null(request.Data);
        // A progress of 1 is kept for success. In the short case 200,000 of 201,000 bytes is about
        // 0.995, close to the end but still a failure.
        Assert.True(request.Progress < 1f);
        Assert.Equal(1, w.ErrorCount);
        if (saveTo is null) return;
        Assert.False(File.Exists(saveTo));
        Assert.False(File.Exists(saveTo + ".part"));
    }

    [Fact]
    public void A_file_url_reads_the_file()
    {
        using var w = new DataWorld();
        var path = w.WriteScratch("local/song.txt", "Baa, baa, black sheep"u8.ToArray());

        var request = Finish(w, WebRequest.Get(w.World, new Uri(path).AbsoluteUri));

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Baa, baa, black sheep", request.Text);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void A_missing_file_url_is_an_error()
    {
        using var w = new DataWorld();
        var request = Finish(w, WebRequest.Get(w.World, new Uri(w.Scratch("nowhere.txt")).AbsoluteUri));

        Assert.Equal(404, request.StatusCode);
        Assert.Contains("not found", request.Error);
        Assert.Null(request.Data);
        Assert.Equal(1, w.ErrorCount);
    }

    /// <summary>
    /// JPEG loses detail, so its pixels may differ by up to 12 while PNG must match exactly. The
    /// flag chooses between GetImage and a plain Get, which must end in the same texture and
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData(".png", false, 0)]
    [InlineData(".jpg", false, 12)]
    [InlineData(".png", true, 0)]
    [InlineData(".jpg", true, 12)]
    public void An_image_decodes_into_a_texture_and_a_sprite(string extension, bool decodedOffThread, int tolerance)
    {
        using var w = new DataWorld();
        var url = served.Serve("pictures/star" + extension, Pictures.Of(extension, 24, 16));

        var request = Finish(w, decodedOffThread ? WebRequest.GetImage(w.World, url) : WebRequest.Get(w.World, url));
        var texture = request.ToTexture();
        var sprite = request.ToSprite(new Vector2(0.5f, 0f), pixelsPerUnit: 32);

        Assert.NotNull(texture);
        Pictures.AssertMatches(texture, 24, 16, tolerance);
        // The name comes from the last URL segment without its extension: pictures/star.png gives
        // star.
        Assert.Equal("star", texture.Name);
        Assert.NotNull(sprite);
        // ToSprite must reuse the texture already made, not build a second one.
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(32f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector4(0, 0, 24, 16), sprite.Rect);
        Assert.Equal(0, w.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_is_not_an_image_gives_no_texture_and_one_error_line(bool decodedOffThread)
    {
        using var w = new DataWorld();
        var url = served.Serve($"not-a-picture-{decodedOffThread}.png", "<html>oops</html>"u8.ToArray());

        var request = Finish(w, decodedOffThread ? WebRequest.GetImage(w.World, url) : WebRequest.Get(w.World, url));

        Assert.Null(request.ToTexture());
        Assert.Null(request.ToSprite(Vector2.Zero));
        // GetImage treats a body it cannot decode as a failed request and sets Error. A plain Get
        // succeeds, since the bytes did arrive, and the failure shows on conversion. Either way,
        // both conversions together leave one log line.
        Assert.Equal(decodedOffThread, request.Error is not null);
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void Saving_to_a_file_puts_it_in_place_only_once_complete()
    {
        using var w = new DataWorld();
        var body = Body(500_000, seed: 3);
        var saveTo = w.Scratch("cache/bundles/farm.bundle");
        // A stale part file must neither block the new download nor leak into it; the byte
        // comparison below would catch leftovers.
        w.WriteScratch("cache/bundles/farm.bundle.part", "left over from a failed try"u8.ToArray());

        var request = Finish(w, WebRequest.Get(w.World, served.Serve("farm.bundle", body), saveTo));

        Assert.Null(request.Error);
        Assert.Null(request.Data);
        Assert.Equal(body, File.ReadAllBytes(saveTo));
        Assert.False(File.Exists(saveTo + ".part"));
        Assert.Equal(body.Length, request.BytesDownloaded);
    }

    [Fact]
    public void An_error_page_is_never_saved_in_place_of_the_file()
    {
        using var w = new DataWorld();
        var saveTo = w.Scratch("cache/missing.bundle");

        var request = Finish(w, WebRequest.Get(w.World, served.Url("missing.bundle"), saveTo));

        Assert.Equal(404, request.StatusCode);
        Assert.NotNull(request.Error);
        Assert.False(File.Exists(saveTo));
        Assert.False(File.Exists(saveTo + ".part"));
    }

    /// <summary>
    /// The cases are an unsupported scheme, a relative URL and an offline engine. Get itself
    /// neither throws nor finishes: the error is seen after a step, and StatusCode stays 0 because
    /// no server answered.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/rhyme.txt", false, "scheme")]
    [InlineData("rhymes/twinkle.txt", false, "absolute")]
    [InlineData("http://127.0.0.1:9/rhyme.txt", true, "not reachable")]
    public void A_request_that_cannot_start_fails_in_the_next_frame(string url, bool offline, string expected)
    {
        using var w = new DataWorld(new EngineOptions { Offline = offline });

        var request = WebRequest.Get(w.World, url);
        Assert.False(request.IsDone);
        Finish(w, request);

        Assert.Contains(expected, request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void The_result_is_published_at_the_start_of_a_frame()
    {
        using var w = new DataWorld();
        var url = served.Serve("hey-diddle.txt", "Hey diddle diddle"u8.ToArray());

        var request = WebRequest.Get(w.World, url);
        // Without a frame the transfer can finish, but the frame thread does not see it yet.
        SpinWait.SpinUntil(() => !w.World.MainThread.IsEmpty, TimeSpan.FromSeconds(10));
        // Queued work for the main thread is the sign that the transfer has ended, yet IsDone may
        // change only when a frame runs that queue.
        Assert.False(request.IsDone);
        Assert.Null(request.Text);

        w.T.Step();
        Assert.True(request.IsDone);
        Assert.Equal("Hey diddle diddle", request.Text);
    }

    [Fact]
    public void A_frame_task_waits_for_a_request_it_yields()
    {
        using var w = new DataWorld();
        var url = served.Serve("humpty.txt", "Humpty Dumpty sat on a wall"u8.ToArray());
        var reader = w.T.Add<RhymeFetcher>("Fetcher");

        reader.Fetch(url);
        w.T.StepUntilReady(() => reader.Text is not null);

        Assert.Equal("Humpty Dumpty sat on a wall", reader.Text);
        Assert.True(reader.ResumedAfterDone);
    }

    [Fact]
    public async Task A_request_nobody_waits_for_still_completes()
    {
        using var w = new DataWorld();
        var url = served.Serve("unwatched.bin", Body(300_000, seed: 4));

        // Nothing polls or yields the request, and no frame runs, while it transfers.
        var request = WebRequest.Get(w.World, url);
        // The server's log shows the transfer ending without a frame being stepped; the ten-second
        // limit turns a stall into a failure instead of a hang.
        var record = await served.Server.RequestLog.WaitForAsync(r => r.Path == "/unwatched.bin").WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(record.Incomplete);
        Assert.Equal(300_000, record.BytesSent);

        w.T.StepUntilReady(() => request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(300_000, request.Data!.Length);
    }

    private sealed class RhymeFetcher : Component
    {
        public string? Text;
        public bool ResumedAfterDone;

        public void Fetch(string url) => StartTask(Run(url));

        /// <summary>
        /// Yielding the request suspends the task until it is done. Text is copied out before the
        /// using declaration disposes of the request, and it is assigned last, so a test that sees
        /// Text set can also rely on ResumedAfterDone.
        /// </summary>
        private IEnumerator Run(string url)
        {
            using var request = WebRequest.Get(World, url);
            yield return request;
            ResumedAfterDone = request.IsDone;
            Text = request.Text;
        }
    }
}
