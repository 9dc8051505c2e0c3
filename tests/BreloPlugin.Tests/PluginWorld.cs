using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

/// <summary>
/// A test world with the desktop plugin on its bridge, a recording analytics SDK, and a resource folder holding
/// the unlock video player's template, as the hub expects to find it.
/// </summary>
public sealed class PluginWorld : IDisposable
{
    private readonly string _resources = Directory.CreateTempSubdirectory("pindle-plugin-res-").FullName;

    public PluginWorld(EngineOptions? options = null)
    {
        var template = new SceneBuilder("RewardVideo");
        template.Add("RewardVideo").Add<RewardVideo>();
        var path = Path.Combine(_resources, VideoManager.TemplatePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, template.ToJson());

        T = new TestWorld((options ?? new EngineOptions()) with { ResourcesDir = _resources });
        DataModule.Install(T.World);
        Plugin = DesktopBreloPluginClass.Install(T.World);
        T.World.Services.Add<IAnalyticsSdk>(Analytics);
    }

    public TestWorld T { get; }
    public DesktopBreloPlugin Plugin { get; }
    public RecordingAnalyticsSdk Analytics { get; } = new();
    public NativeDialog? Dialog => Plugin.Dialogs.Current;

    public void Dispose()
    {
        T.Dispose();
        Directory.Delete(_resources, recursive: true);
    }
}
