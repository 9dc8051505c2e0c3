using System.Diagnostics;

namespace Pindle.Engine;

/// <summary>Opens URLs with the desktop's opener, the URL as one argument and no shell in between.</summary>
public sealed class SystemUrlOpener(EngineLog log) : IUrlOpener
{
    public void Open(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {url} with {opener}: {e.Message}");
        }
    }
}
