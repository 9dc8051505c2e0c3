using System.Collections;
using BreloPlugin.Analytics;
using BreloPlugin.Localization.CSV;
using BreloPlugin.UI;
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>
/// The plugin layer's one service hub: made on first use on a scene object "BreloPlugin" that survives every scene
/// load, it builds the services once, in a fixed order, and hosts FrameTasks that must outlive a scene.
/// </summary>
public class PluginManager : Component
{
    public const float version = 1.1f;

    private static readonly WorldLocal<PluginManager?> _instance = new();

    private AnalyticsManager _analytics = null!;
    private UIManager _ui = null!;
    private PlayerInfo _playerInfo = null!;
    private LocalizationManager _localization = null!;
    private VideoManager _videoManager = null!;

    /// <summary>The registered hub, made first when there is none or its object was destroyed.</summary>
    public static PluginManager Instance
    {
        get
        {
            if (_instance.Value is not { } hub || hub.SceneObject.IsDestroyed)
            {
                World.Current!.CreateObject("BreloPlugin").AddComponent<PluginManager>();
            }
            return _instance.Value!;
        }
    }

    public AnalyticsManager analytics => _analytics;
    public UIManager ui => _ui;
    public PlayerInfo playerInfo => _playerInfo;
    public LocalizationManager localization => _localization;
    public VideoManager videoManager => _videoManager;

    /// <summary>The plugin layer's own log accepts every message and writes none.</summary>
    public static void Log(string logMessage)
    {
    }

    protected override void OnCreated()
    {
        if (_instance.Value is { } registered && registered != this && !registered.SceneObject.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        // Registered before the services are built: some of them read Instance while they are made.
        _instance.Value = this;
        World.KeepAcrossLoads(SceneObject);
        _localization = new LocalizationManager();
        _ui = new UIManager();
        _analytics = new AnalyticsManager();
        _videoManager = new VideoManager();
        _playerInfo = PlayerInfo.GetPlayerInfo();
    }

    /// <summary>A new content-bundle manager for bundles under the base address; the hub keeps no reference to it.</summary>
    public AssetManager GetAssetManager(string uri) => new(uri);

    public void RunAsFrameTask(Action action) => StartTask(ActionFrameTask(action));

    /// <summary>Runs the action in its first step, waits a frame, and ends.</summary>
    public IEnumerator ActionFrameTask(Action action)
    {
        action();
        yield return null;
    }
}
