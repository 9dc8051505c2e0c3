using System.Collections;
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>
/// Downloads one content bundle, caches it as a file named exactly by the bundle in "/DownloadedAssetBundles",
/// loads it, and hands out its assets and its scene. A cached bundle loads without any request. Only a complete,
/// successful transfer reaches the cache, and a cached file that is not a bundle is removed so it is fetched again.
/// </summary>
public class AssetManager
{
    public string uri;
    public ContentBundle? assetBundle;
    public Asset? bundleRequest;
    public readonly string localStoragePath;

    public event DownloadProgressEventListener? downloadProgress;

    public AssetManager(string uri)
    {
        localStoragePath = World.Current!.Folders.PersistentData + "/DownloadedAssetBundles";
        this.uri = uri;
    }

    private static World World => World.Current!;

    private static ContentBundles Bundles => World.Services.Get<ContentBundles>();

    /// <summary>A FrameTask: loads the bundle from the cache, or downloads, caches and loads it.</summary>
    public IEnumerator DownloadOrLoadAssetBundle(string assetBundleName)
    {
        var bundlePath = localStoragePath + "/" + assetBundleName;
        World.Log.Info("bundle path " + bundlePath);
        if (IsBundlePresent(assetBundleName))
        {
            LoadCached(bundlePath);
            yield return null;
            World.Log.Info("assetBundle " + assetBundle?.Name);
            yield break;
        }

        uri += assetBundleName;
        if (File.Exists(bundlePath)) yield break;

        using var request = WebRequest.Get(World, uri, saveTo: bundlePath);
        while (!request.IsDone)
        {
            Report(request);
            yield return null;
        }
        if (request.Error is not null || request.BytesDownloaded < 1)
        {
            World.Log.Error($"Bundle '{assetBundleName}' was not downloaded from {uri}: {request.Error ?? "no bytes"}");
            yield break;
        }

        if (!IsBundlePresent(assetBundleName)) yield break;
        LoadCached(bundlePath);
        yield return null;
        World.Log.Info("assetBundle " + assetBundle?.Name);
    }

    /// <summary>Whether the cache holds a file named exactly so; makes the cache folder when it is missing.</summary>
    internal bool IsBundlePresent(string bundleName)
    {
        if (!Directory.Exists(localStoragePath))
        {
            Directory.CreateDirectory(localStoragePath);
            return false;
        }
        foreach (var file in Directory.GetFiles(localStoragePath))
        {
            var name = file[(file.Replace('\\', '/').LastIndexOf('/') + 1)..];
            World.Log.Info("file " + name);
            if (string.Equals(name, bundleName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Loads a named asset of the loaded bundle; needs a loaded bundle.</summary>
    public Asset? LoadAsset(string assetName)
    {
        if (assetBundle is null)
        {
            World.Log.Error($"LoadAsset('{assetName}'): no bundle is loaded.");
            return null;
        }
        bundleRequest = assetBundle.LoadAsset<Asset>(assetName);
        return bundleRequest;
    }

    public IReadOnlyList<string>? GetAssetNames() => assetBundle?.AssetNames;

    public void UnloadAssets()
    {
        if (assetBundle is null) return;
        assetBundle.Unload(true);
        assetBundle = null;
    }

    /// <summary>Starts the bundle's first scene, replacing the loaded scenes; a bundle of assets only does nothing.</summary>
    public void LoadSceneFromBundle()
    {
        if (assetBundle is null)
        {
            World.Log.Error("LoadSceneFromBundle: no bundle is loaded.");
            return;
        }
        if (assetBundle.ScenePaths.Count > 0) assetBundle.LoadScene(assetBundle.ScenePaths[0]);
    }

    private void Report(WebRequest request)
    {
        if (downloadProgress is null) return;
        downloadProgress((int)(request.Progress * 100));
    }

    private void LoadCached(string bundlePath)
    {
        assetBundle = Bundles.LoadFromFile(bundlePath);
        if (assetBundle is not null) return;
        // A file that is not a bundle would fail on every later run; without it the next press downloads afresh.
        try
        {
            File.Delete(bundlePath);
            World.Log.Error($"Cached bundle {bundlePath} could not be loaded and was removed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Cached bundle {bundlePath} could not be loaded or removed: {e.Message}");
        }
    }
}
