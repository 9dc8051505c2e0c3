using System.Numerics;
using BreloPlugin;
using Pindle.ContentServing;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.App.Tests;

/// <summary>
/// The app headless on a manual clock: its built scenes and resources, the desktop plugin's dialogs, a recording
/// analytics SDK, and a content server on loopback serving the built site (optionally throttled or faulty).
/// </summary>
public sealed class AppWorld : IAsyncDisposable
{
    private AppWorld(TestWorld t, ContentServer server)
    {
        T = t;
        Server = server;
        Install();
    }

    public TestWorld T { get; }
    public ContentServer Server { get; }
    public DesktopBreloPlugin Plugin { get; private set; } = null!;
    public RecordingAnalyticsSdk Analytics { get; private set; } = null!;
    public World World => T.World;
    public NativeDialog? Dialog => Plugin.Dialogs.Current;
    public int Requests => Server.RequestLog.Records.Count;

    public static async Task<AppWorld> StartAsync(double? rateKilobytesPerSecond = null, EngineOptions? options = null)
    {
        var server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = BuiltContent.Site, RateKilobytesPerSecond = rateKilobytesPerSecond });
        var t = new TestWorld((options ?? new EngineOptions()) with
        {
            ResourcesDir = BuiltContent.Resources,
            StreamingAssetsDir = BuiltContent.StreamingAssets,
        });
        return new AppWorld(t, server);
    }

    /// <summary>Ends the run and starts the app again on the same data folder, as a relaunch does.</summary>
    public void Relaunch()
    {
        T.Restart();
        Install();
    }

    /// <summary>Loads a packed scene and steps into its first frames.</summary>
    public void Open(string scene)
    {
        World.Scenes.Load(scene);
        T.Step(2);
    }

    public void Click(string objectName) => T.Click(objectName);

    public void Back() => T.PressKey(Key.Escape);

    public void StepUntilReady(Func<bool> condition, Action? eachFrame = null) => T.StepUntilReady(condition, eachFrame);

    private void Install()
    {
        DataModule.Install(World);
        PresentationModule.Install(World);
        AnimationModule.Install(World);
        AudioModule.Install(World);
        VideoModule.Install(World);
        ParticleModule.Install(World);
        Plugin = DesktopBreloPluginClass.Install(World);
        Analytics = new RecordingAnalyticsSdk();
        World.Services.Add<IAnalyticsSdk>(Analytics);
        var site = Server.BaseAddress.ToString();
        BreloPluginConfig.Use(new BreloPluginSettings
        {
            TermsOfServiceUrl = site + SitePaths.TermsOfService,
            PrivacyPolicyUrl = site + SitePaths.PrivacyPolicy,
        });
        AppLinks.Use(new AppLinks { BundleFolderUrl = site + SitePaths.BundleFolder });
        var resources = World.Services.Get<ResourceFolder>();
        foreach (var name in SceneNames.BuildList)
            World.Scenes.AddToBuild(name, resources.Load<SceneFile>(SceneNames.ResourcePath(name))!);
    }

    public Vector2 CentreOf(string objectName) =>
        ((RectTransform)(World.Find(objectName) ?? throw new InvalidOperationException(objectName)).Transform).ScreenRect.Center;

    public async ValueTask DisposeAsync()
    {
        T.Dispose();
        await Server.DisposeAsync();
    }
}
