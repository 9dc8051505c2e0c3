namespace Pindle.Engine;

/// <summary>
/// Opening URLs with the system. Only web and store addresses pass: anything else (file:, javascript:, custom
/// schemes) could run or reveal something on the machine. Every URL that passes is recorded.
/// </summary>
public sealed class UrlLauncher(IUrlOpener opener, EngineLog log)
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market", "itms-apps"];

    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Raised for every URL that is opened.</summary>
    public event Action<string>? UrlOpened;

    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            log.Error($"Refused to open '{url}': only http, https, market and itms-apps addresses are opened.");
            return false;
        }
        _opened.Add(url!);
        log.Info($"Opening {url}");
        opener.Open(url!);
        UrlOpened?.Invoke(url!);
        return true;
    }

    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) >= 0
        && (uri.Scheme is not ("http" or "https") || uri.Host.Length > 0);
}
