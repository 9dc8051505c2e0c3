using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

/// <summary>A test world with the desktop plugin on its bridge and a recording analytics SDK.</summary>
public sealed class PluginWorld : IDisposable
{
    public PluginWorld(EngineOptions? options = null)
    {
        T = new TestWorld(options);
        Plugin = DesktopBreloPluginClass.Install(T.World);
        T.World.Services.Add<IAnalyticsSdk>(Analytics);
    }

    public TestWorld T { get; }
    public DesktopBreloPlugin Plugin { get; }
    public RecordingAnalyticsSdk Analytics { get; } = new();
    public NativeDialog? Dialog => Plugin.Dialogs.Current;

    public void Dispose() => T.Dispose();
}
