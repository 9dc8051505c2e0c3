/*
 * Drives AssetManager against a content server run by BundleSite, from download and caching to
 * faults, scene start and unloading. Fetch runs the manager's routine as a task and steps the
 * world until it ends, so the asserts after it see the final state. Within a test, what one Fetch
 * leaves in the cache folder decides whether the next one sends a request.
 */
using System.Collections;
using Pindle.ContentServing;
using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

public class AssetManagerTests
{
    /// <summary>
    /// Has no behaviour of its own; it exists because a task is started on a component.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>Runs one manager's download-or-load to its end, collecting its progress reports.</summary>
    private static (AssetManager Manager, List<int> Progress) Fetch(BundleSite site, string bundle)
    {
        var manager = PluginManager.Instance.GetAssetManager(site.BundleFolderUrl);
        var progress = new List<int>();
        manager.downloadProgress += progress.Add;
        // A test may fetch several times in one world, so an existing host is reused. The first
        // fetch in a world finds none and adds it.
        var host = site.T.World.Find("host")?.GetComponent<Host>() ?? site.T.Add<Host>("host");
        var task = host.StartTask(manager.DownloadOrLoadAssetBundle(bundle));
        site.T.StepUntilReady(() => task.IsDone);
        return (manager, progress);
    }

    [Fact]
    public async Task A_first_download_reports_rising_progress_caches_the_file_and_the_next_run_loads_it_without_a_request()
    {
        // The limited rate stretches the transfer over several frames; at full speed it might end
        // before more than three reports were made.
        await using var site = await BundleSite.StartAsync(rateKilobytesPerSecond: 400);

        var (manager, progress) = Fetch(site, "macdbundle");

        Assert.NotNull(manager.assetBundle);
        Assert.Equal(["Barn", "Hay"], manager.GetAssetNames());
        Assert.Equal("a red barn", ((TextAsset)manager.LoadAsset("Barn")!).Text);
        Assert.Equal(0, progress[0]);
        Assert.True(progress.Count > 3, $"{progress.Count} reports");
        // Comparing with the sorted copy allows equal neighbours but no step back.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress[^1] < 100);
        Assert.Equal(site.BundleFolderUrl + "macdbundle", manager.uri);
        Assert.Equal(["macdbundle"], Directory.GetFiles(site.CacheFolder).Select(Path.GetFileName));

        manager.UnloadAssets();
        // Unloading and restarting mean the second fetch must get the bundle from the cache
        // folder, not from memory. The request count is taken after the restart, so the equality
        // below covers that fetch alone.
        site.T.Restart();
        DataModule.Install(site.T.World);
        var requests = site.Server.RequestLog.Records.Count;
        var (again, againProgress) = Fetch(site, "macdbundle");

        Assert.NotNull(again.assetBundle);
        Assert.Empty(againProgress);
        Assert.Equal(requests, site.Server.RequestLog.Records.Count);
        // A cache load leaves uri at the folder, whereas the download above had added the bundle
        // name to it.
        Assert.Equal(site.BundleFolderUrl, again.uri);
    }

    [Fact]
    public async Task File_names_in_the_cache_compare_exactly()
    {
        await using var site = await BundleSite.StartAsync();
        Directory.CreateDirectory(site.CacheFolder);
        // Differs from the wanted name only in case. Where the file system ignores case, a plain
        // existence check would accept these three bytes as the bundle; the requested path below
        // proves that a download took place.
        File.WriteAllBytes(Path.Combine(site.CacheFolder, "MacdBundle"), [1, 2, 3]);

        var (manager, _) = Fetch(site, "macdbundle");

        Assert.NotNull(manager.assetBundle);
        Assert.Contains("/pindle/Android/macdbundle", site.RequestedPaths);
    }

    /// <summary>
    /// Two error statuses and two broken lengths: a body cut after 20,000 bytes, and a declared
    /// length 5,000 bytes beyond what is sent.
    /// </summary>
    public static TheoryData<FaultRule> Faults => new()
    {
        new FaultRule { Path = "/pindle/Android/macdbundle", Status = 404, Body = "not here" },
        new FaultRule { Path = "/pindle/Android/macdbundle", Status = 500, Body = "oops" },
        new FaultRule { Path = "/pindle/Android/macdbundle", CutAfterBytes = 20_000 },
        new FaultRule { Path = "/pindle/Android/macdbundle", ExtraContentLength = 5_000 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failed_transfer_leaves_no_cache_file_and_the_next_attempt_works(FaultRule fault)
    {
        await using var site = await BundleSite.StartAsync();
        // The rule applies once, so the second fetch gets the real bundle from the same server.
        // The with expression copies the record and leaves the shared theory data as it was.
        site.Server.Faults.Replace([fault with { Times = 1 }]);

        var (failed, _) = Fetch(site, "macdbundle");

        Assert.Null(failed.assetBundle);
        Assert.Null(failed.GetAssetNames());
        // The folder must be empty altogether, so a partly written file under another name fails
        // the test too.
        Assert.Empty(Directory.GetFiles(site.CacheFolder));
        Assert.True(site.T.Log.Contains("was not downloaded", LogLevel.Error));

        var (retried, _) = Fetch(site, "macdbundle");
        Assert.NotNull(retried.assetBundle);
        Assert.Equal(["macdbundle"], Directory.GetFiles(site.CacheFolder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_cached_file_that_is_no_bundle_is_removed_so_the_next_press_downloads_it()
    {
        await using var site = await BundleSite.StartAsync();
        Directory.CreateDirectory(site.CacheFolder);
        File.WriteAllText(Path.Combine(site.CacheFolder, "macdbundle"), "<html>captive portal</html>");

        var (broken, _) = Fetch(site, "macdbundle");
        // The fetch that finds the bad file only removes it and ends without a bundle; it takes a
        // second fetch to download.
        Assert.Null(broken.assetBundle);
        Assert.False(File.Exists(Path.Combine(site.CacheFolder, "macdbundle")));
        Assert.True(site.T.Log.Contains("could not be loaded and was removed", LogLevel.Error));

        var (fresh, _) = Fetch(site, "macdbundle");
        Assert.NotNull(fresh.assetBundle);
    }

    [Fact]
    public async Task Scenes_start_from_scene_bundles_only_and_unloading_is_once()
    {
        await using var site = await BundleSite.StartAsync();
        // Built directly and never fetched, to show that names and unloading work without a
        // bundle. Unloading leaves the disk alone, while IsBundlePresent creates the cache folder
        // as it looks.
        var probe = new AssetManager(site.BundleFolderUrl);
        Assert.Null(probe.GetAssetNames());
        probe.UnloadAssets();
        Assert.False(Directory.Exists(site.CacheFolder));
        Assert.False(probe.IsBundlePresent("macdbundle"));
        Assert.True(Directory.Exists(site.CacheFolder));

        var (assets, _) = Fetch(site, "macdbundle");
        assets.LoadSceneFromBundle();
        // A scene load takes effect on a frame, so the step is needed before the active scene says
        // anything.
        site.T.Step();
        Assert.NotEqual("macdscene", site.T.World.Scenes.Active.Name);

        var (scene, _) = Fetch(site, "macdscene");
        scene.LoadSceneFromBundle();
        site.T.Step();
        Assert.Equal(new SceneInfo("macdscene", -1), site.T.World.Scenes.Active);
        Assert.NotNull(site.T.World.Find("Farm"));

        assets.UnloadAssets();
        assets.UnloadAssets();
        Assert.Equal(1, site.T.Log.Lines.Count(l => l.Text.StartsWith("Bundle 'macdbundle' unloaded", StringComparison.Ordinal)));
    }
}
