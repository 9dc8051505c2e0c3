/*
 * Checks the data fetch, the plain GET and the connectivity probe in Utilities against a real
 * content server on loopback. Case prepares the three places a data file can come from: the
 * server's site folder, the packed files and the world's data folder, which acts as the cache.
 * Requests finish while the world is stepped, so a test starts one and steps until its callback or
 * task is done. The server's request log then shows whether, and in what order, the network was
 * asked.
 */
using Pindle.ContentServing;
using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

public class UtilitiesTests
{
    private sealed class Case : IAsyncDisposable
    {
        private readonly string _packed = Directory.CreateTempSubdirectory("pindle-packed-").FullName;

        private Case(ContentServer server, bool offline)
        {
            Server = server;
            T = new TestWorld(new EngineOptions { Offline = offline, StreamingAssetsDir = _packed });
        }

        public ContentServer Server { get; }
        public TestWorld T { get; }
        public string Cached(string path) => Path.Combine(T.DataDir, path);

        /// <summary>
        /// A null content means the file is absent from that place, so the arguments alone decide
        /// which sources can answer.
        /// </summary>
        public static async Task<Case> StartAsync(bool offline = false, string? onServer = null, string? packed = null, string? cached = null)
        {
            var site = Directory.CreateTempSubdirectory("pindle-data-site-").FullName;
            var server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = site });
            var c = new Case(server, offline);
            c.Put(Path.Combine(server.RootPath, "versionInfo"), onServer);
            c.Put(Path.Combine(c._packed, "versionInfo"), packed);
            c.Put(Path.Combine(c.T.DataDir, "versionInfo"), cached);
            return c;
        }

        private void Put(string folder, string? content)
        {
            // The folder is made even when there is no file, because a server copy can only be
            // cached into a folder that exists.
            Directory.CreateDirectory(folder);
            if (content is not null) File.WriteAllText(Path.Combine(folder, "v.txt"), content);
        }

        /// <summary>
        /// Runs one fetch to its end and returns what the callback received, which is null when no
        /// source had the file.
        /// </summary>
        public WebRequest? Fetch(string path = "versionInfo/v.txt")
        {
            WebRequest? delivered = null;
            var calls = 0;
            // The address ends in a slash, which is cut off so that base and path do not meet with
            // two.
            var task = Utilities.GetDataFromCacheOrInternetOrAssets(Server.BaseAddress.ToString().TrimEnd('/'), path, r =>
            {
                delivered = r;
                calls++;
            });
            T.StepUntilReady(() => task.IsDone);
            // Exactly one callback is required, even when nothing was found.
            Assert.Equal(1, calls);
            return delivered;
        }

        public async ValueTask DisposeAsync()
        {
            T.Dispose();
            // The path is read while the server is still up; the folder is deleted only after the
            // server has stopped.
            var root = Server.RootPath;
            await Server.DisposeAsync();
            Directory.Delete(root, recursive: true);
            Directory.Delete(_packed, recursive: true);
        }
    }

    /// <summary>
    /// A cached file wins without a request. Otherwise the server is asked, and the packed file
    /// serves when the server has none, or straight away when offline. In the last row nothing is
    /// found, but the server has still been asked.
    /// </summary>
    [Theory]
    [InlineData(false, "server", "packed", "cached", "cached", false)]
    [InlineData(false, "server", "packed", null, "server", true)]
    [InlineData(false, null, "packed", null, "packed", true)]
    [InlineData(true, "server", "packed", null, "packed", false)]
    [InlineData(false, null, null, null, null, true)]
    public async Task Data_comes_from_the_cache_then_the_server_then_the_packed_files(
        bool offline, string? onServer, string? packed, string? cached, string? expected, bool asksServer)
    {
        await using var c = await Case.StartAsync(offline, onServer, packed, cached);

        var delivered = c.Fetch();

        Assert.Equal(expected, delivered?.Text);
        Assert.Equal(asksServer, c.Server.RequestLog.Records.Count > 0);
        // Only a server answer is written to the cache. In the third row the packed file is
        // delivered and the cache stays empty.
        Assert.Equal(expected == "server" ? "server" : cached, File.Exists(c.Cached("versionInfo/v.txt")) ? File.ReadAllText(c.Cached("versionInfo/v.txt")) : null);
    }

    [Fact]
    public async Task A_server_copy_is_cached_once_and_served_from_the_cache_after()
    {
        await using var c = await Case.StartAsync(onServer: "v2");
        Assert.Equal("v2", c.Fetch()!.Text);
        // The server's file changes after the first fetch, so getting "v2" again, with one request
        // logged, proves that the second came from the cache.
        File.WriteAllText(Path.Combine(c.Server.RootPath, "versionInfo", "v.txt"), "v3");
        Assert.Equal("v2", c.Fetch()!.Text);
        Assert.Single(c.Server.RequestLog.Records);
    }

    [Fact]
    public async Task A_cache_write_that_fails_is_logged_and_the_data_still_delivered()
    {
        await using var c = await Case.StartAsync(onServer: "deep");
        // This folder exists on the server but not in the data folder, so the download works and
        // saving the copy fails.
        Directory.CreateDirectory(Path.Combine(c.Server.RootPath, "missing", "folder"));
        File.WriteAllText(Path.Combine(c.Server.RootPath, "missing", "folder", "v.txt"), "deep");

        var delivered = c.Fetch("missing/folder/v.txt");

        Assert.Equal("deep", delivered!.Text);
        Assert.True(c.T.Log.Contains("Could not save missing/folder/v.txt", LogLevel.Error));
    }

    [Fact]
    public async Task A_get_of_an_unreachable_address_still_calls_back_with_an_error()
    {
        await using var c = await Case.StartAsync();
        WebRequest? result = null;
        // Nothing is expected to listen on this port, so the connection fails; without a callback
        // the stepping below would never see its condition met.
        Utilities.SendGetRequest("http://127.0.0.1:1/nothing", r => result = r);
        c.T.StepUntilReady(() => result is not null);
        Assert.NotNull(result!.Error);
    }

    /// <summary>
    /// The flags say which pages exist, and the last number is how many requests are expected: one
    /// when the first page answers, three when only the third does, and three again when none does.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false }, true, 1)]
    [InlineData(new[] { false, false, true }, true, 3)]
    [InlineData(new[] { false, false, false }, false, 3)]
    public async Task The_probe_tries_its_pages_in_order_and_stops_at_the_first_answer(bool[] up, bool expected, int asked)
    {
        await using var c = await Case.StartAsync();
        var root = c.Server.RootPath;
        var urls = new List<string>();
        for (var i = 0; i < up.Length; i++)
        {
            // A page that is down is simply not written, yet its url is still listed for the
            // probe.
            if (up[i]) File.WriteAllText(Path.Combine(root, $"front{i}.html"), "<html></html>");
            urls.Add(new Uri(c.Server.BaseAddress, $"front{i}.html").ToString());
        }
        BreloPluginConfig.Use(new BreloPluginSettings { ConnectivityProbeUrls = urls });
        bool? answer = null;

        Utilities.CheckInternetConnection(a => answer = a);
        c.T.StepUntilReady(() => answer is not null);

        Assert.Equal(expected, answer);
        // Comparing whole path sequences checks the order of the requests as well as their number.
        Assert.Equal(urls.Take(asked).Select(u => new Uri(u).AbsolutePath), c.Server.RequestLog.Records.Select(r => r.Path));
    }
}
