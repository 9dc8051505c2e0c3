using BreloPlugin;
using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>
/// The app on the desktop: every engine module, the desktop plugin with its dialogs drawn over the window, analytics
/// to a file when asked, the maker's servers (embedded unless an address is given) and the packed scenes from the
/// resource folder, the title first.
/// </summary>
public sealed class PindleApp(DesktopOptions options) : IAppScenes, IDisposable
{
    public const string SiteFolder = "site";

    private EmbeddedContentServer? _server;
    private JsonLinesAnalyticsSdk? _analytics;

    public void Register(World world)
    {
        // The host has installed the presentation side, and with it the data side.
        AnimationModule.Install(world);
        AudioModule.Install(world, useDevice: !options.Headless);
        VideoModule.Install(world);
        ParticleModule.Install(world);
        NativeDialogOverlay.Install(world, DesktopBreloPluginClass.Install(world));
        if (options.AnalyticsLog is { } path) UseAnalyticsLog(world, path);
        if (SiteAddress(world) is { } site) UseSite(site);
        var resources = world.Services.Get<ResourceFolder>();
        foreach (var name in SceneNames.BuildList)
        {
            // A missing file has had its error line; an empty scene in its place keeps the indices of the others.
            var scene = (ISceneSource?)resources.Load<SceneFile>(SceneNames.ResourcePath(name)) ?? new CodeScene(static _ => { });
            world.Scenes.AddToBuild(name, scene);
        }
    }

    /// <summary>The address given, or the embedded server's; null when that could not start.</summary>
    private string? SiteAddress(World world)
    {
        if (options.ContentServer is { } given) return given;
        _server = EmbeddedContentServer.Start(Path.Combine(AppContext.BaseDirectory, SiteFolder), options.ContentRate, world.Log);
        return _server?.BaseAddress.AbsoluteUri;
    }

    /// <summary>The layers' addresses of the maker's pages and bundles; the store and social pages stay as built.</summary>
    private static void UseSite(string site)
    {
        BreloPluginConfig.Use(BreloPluginConfig.Settings with
        {
            TermsOfServiceUrl = site + SitePaths.TermsOfService,
            PrivacyPolicyUrl = site + SitePaths.PrivacyPolicy,
        });
        AppLinks.Use(AppLinks.Settings with { BundleFolderUrl = site + SitePaths.BundleFolder });
    }

    private void UseAnalyticsLog(World world, string path)
    {
        try
        {
            _analytics = new JsonLinesAnalyticsSdk(path);
            world.Services.Add<IAnalyticsSdk>(_analytics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Analytics log {path} cannot be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        _server?.Dispose();
        _analytics?.Dispose();
    }
}
