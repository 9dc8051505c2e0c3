/*
 * Serves two freshly written asset bundles from a temporary site folder on loopback, so that tests
 * can download them into a test world. StartAsync writes the bundle files first, then starts the
 * server over that folder and builds the world; DisposeAsync takes them down in the reverse order.
 * The instance owns the folder, the server and the world, so whoever starts one must dispose it.
 */
using Pindle.ContentServing;
using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

/// <summary>A content server on loopback holding two bundles under /pindle/Android/, and a world to fetch them.</summary>
public sealed class BundleSite : IAsyncDisposable
{
    public const string Folder = "pindle/Android/";
    public const int HaySize = 160 * 1024;

    private readonly string _root;

    private BundleSite(string root, ContentServer server, TestWorld world)
    {
        _root = root;
        Server = server;
        T = world;
    }

    public ContentServer Server { get; }
    public TestWorld T { get; }
    /// <summary>
    /// Folder has no leading slash and ends in one, so a bundle's name can be appended directly to
    /// the result.
    /// </summary>
    public string BundleFolderUrl => new Uri(Server.BaseAddress, Folder).ToString();
    public string CacheFolder => Path.Combine(T.DataDir, "DownloadedAssetBundles");
    public IEnumerable<string> RequestedPaths => Server.RequestLog.Records.Select(r => r.Path);

    public static async Task<BundleSite> StartAsync(double? rateKilobytesPerSecond = null, EngineOptions? options = null)
    {
        var root = Directory.CreateTempSubdirectory("pindle-site-").FullName;
        var folder = Path.Combine(root, "pindle", "Android");
        Directory.CreateDirectory(folder);
        var hay = new byte[HaySize];
        // The fixed seed repeats the same bytes on each run, and random bytes hardly compress, so
        // a rate limit has something to slow down.
        new Random(7).NextBytes(hay);
        new BundleWriter("macdbundle")
            .AddAsset<TextAsset>("Barn", ".txt", "a red barn"u8.ToArray())
            .AddAsset<TextAsset>("Hay", ".txt", hay)
            .WriteFile(Path.Combine(folder, "macdbundle"));
        var scene = new SceneBuilder("macdscene");
        scene.Add("Farm");
        new BundleWriter("macdscene").AddScene("Assets/Scenes/macdscene.json", scene).WriteFile(Path.Combine(folder, "macdscene"));
        var server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = root, RateKilobytesPerSecond = rateKilobytesPerSecond });
        var world = new TestWorld(options);
        DataModule.Install(world.World);
        return new BundleSite(root, server, world);
    }

    public async ValueTask DisposeAsync()
    {
        T.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }
}
