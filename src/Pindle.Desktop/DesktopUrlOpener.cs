using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>Hands URLs to the system opener, or only lets the world record them when the run asks for that.</summary>
public sealed class DesktopUrlOpener(bool recordOnly) : IUrlOpener
{
    private SystemUrlOpener? _system;

    /// <summary>The world's log, for the system opener's failures; set once the world exists.</summary>
    public void Attach(EngineLog log) => _system = new SystemUrlOpener(log);

    public void Open(string url)
    {
        if (!recordOnly) _system?.Open(url);
    }
}
