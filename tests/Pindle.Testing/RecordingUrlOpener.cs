using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>Keeps the URLs the app opened instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _urls = [];

    public IReadOnlyList<string> Urls => _urls;

    public void Open(string url) => _urls.Add(url);
}
