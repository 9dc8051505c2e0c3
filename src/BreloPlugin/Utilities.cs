using System.Collections;
using System.Text;
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>
/// Fetching data with an on-device cache and a packed fallback, saving into the persistent data folder, and
/// probing the internet. Every wait runs as a FrameTask on the hub, so it outlives the scene that asked.
/// </summary>
public static class Utilities
{
    private static World World => World.Current!;

    public static FrameTask StartFrameTask(IEnumerator task) => PluginManager.Instance.StartTask(task);

    public static FrameTask GetDataFromCacheOrInternetOrAssets(string server, string path, Action<WebRequest?> action) =>
        StartFrameTask(GetDataFromCacheOrInternetOrAssetsTask(server, path, action));

    /// <summary>The cache first, then the server (when the network is reachable), then the packed assets.</summary>
    internal static IEnumerator GetDataFromCacheOrInternetOrAssetsTask(string server, string path, Action<WebRequest?> action)
    {
        var filePath = Path.Combine(World.Folders.PersistentData, path);
        var request = Request(FileUrl(filePath));
        yield return request;
        if (request.Error is null)
        {
            action(request);
            yield break;
        }
        PluginManager.Log(request.Error);
        PluginManager.Log("File not found at " + filePath);

        if (World.Device.Reachability != NetworkReachability.NotReachable)
        {
            filePath = server + "/" + path;
            request = Request(filePath);
            yield return request;
            if (request.Error is null)
            {
                SaveDataInPersistantStorage(path, request.Data!);
                action(request);
                yield break;
            }
            PluginManager.Log(request.Error);
        }

        filePath = Path.Combine(World.Folders.StreamingAssets, path);
        request = Request(FileUrl(filePath));
        yield return request;
        if (request.Error is not null)
        {
            PluginManager.Log(request.Error);
            action(null);
            yield break;
        }
        action(request);
    }

    /// <summary>A plain GET whose callback hears the outcome whatever it is.</summary>
    public static IEnumerator GET(string url, Action<WebRequest> action)
    {
        PluginManager.Log("Sending GET request to " + url);
        var request = WebRequest.Get(World, url);
        yield return request;
        action(request);
    }

    public static void SendGetRequest(string url, Action<WebRequest> action) => StartFrameTask(GET(url, action));

    /// <summary>Writes under the persistent data folder; the folders on the way must exist. A failed write is logged.</summary>
    public static void SaveDataInPersistantStorage(string pathInStorage, byte[] data)
    {
        var target = World.Folders.PersistentData + "/" + pathInStorage;
        var temp = target + ".part";
        try
        {
            File.WriteAllBytes(temp, data);
            File.Move(temp, target, overwrite: true);
            PluginManager.Log("Saved " + pathInStorage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Could not save {pathInStorage} in the persistent data folder: {e.Message}");
            TryDelete(temp);
        }
    }

    public static void SaveTextInPersistantStorage(string pathInStorage, string content) =>
        SaveDataInPersistantStorage(pathInStorage, Encoding.UTF8.GetBytes(content));

    public static void CheckInternetConnection(Action<bool> action) => StartFrameTask(checkInternetConnection(action));

    /// <summary>Tries the probe pages strictly one after another; the first without an error answers true.</summary>
    internal static IEnumerator checkInternetConnection(Action<bool> action)
    {
        foreach (var url in BreloPluginConfig.Settings.ConnectivityProbeUrls)
        {
            var request = WebRequest.Get(World, url);
            yield return request;
            var failed = request.Error is not null;
            request.Dispose();
            if (failed) continue;
            action(true);
            yield break;
        }
        action(false);
    }

    /// <summary>A file URL for an absolute path: "file:///" before a path that starts with "/" would name a network share.</summary>
    private static string FileUrl(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    private static WebRequest Request(string url)
    {
        PluginManager.Log("Downloading from " + url);
        return WebRequest.Get(World, url);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
