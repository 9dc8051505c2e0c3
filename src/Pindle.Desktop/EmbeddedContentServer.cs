using Pindle.ContentServing;
using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>
/// The maker's servers inside the program: the content server on a free loopback port, serving the site folder
/// beside the program. Every request it answers becomes an info line of the engine log, "content server: GET
/// /path 200 bytes", so a run shows what was fetched.
/// </summary>
public sealed class EmbeddedContentServer : IDisposable
{
    public const string LogPrefix = "content server: ";

    private readonly ContentServer _server;
    private readonly EngineLog _log;

    private EmbeddedContentServer(ContentServer server, EngineLog log)
    {
        _server = server;
        _log = log;
        server.RequestLog.Recorded += OnRecorded;
    }

    /// <summary>Where the site is served, ending in '/'.</summary>
    public Uri BaseAddress => _server.BaseAddress;

    /// <summary>Starts serving a folder, at a rate in kilobytes per second (null: unlimited); null after one error line when it cannot.</summary>
    public static EmbeddedContentServer? Start(string siteFolder, double? kilobytesPerSecond, EngineLog log)
    {
        try
        {
            // Before the first frame, once: the port is bound by the time the scenes ask for anything.
            var server = ContentServer.StartAsync(new ContentServerOptions
            {
                RootPath = siteFolder,
                RateKilobytesPerSecond = kilobytesPerSecond,
            }).GetAwaiter().GetResult();
            log.Info($"{LogPrefix}serving {server.RootPath} at {server.BaseAddress}");
            return new EmbeddedContentServer(server, log);
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException)
        {
            log.Error($"{LogPrefix}not started, so nothing can be downloaded: {e.Message}");
            return null;
        }
    }

    // Called on the server's threads: the log takes lines from any thread.
    private void OnRecorded(object? sender, RequestRecord record) => _log.Info(LogPrefix + record);

    /// <summary>Stops serving; requests still running finish first, and their lines are logged.</summary>
    public void Dispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server.RequestLog.Recorded -= OnRecorded;
    }
}
