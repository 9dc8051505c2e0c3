using System.Diagnostics;

namespace Pindle.Engine;

/// <summary>Finds installed fonts through fontconfig, the desktop's own way to pick a font.</summary>
public static class SystemFonts
{
    /// <summary>The file fontconfig picks for a pattern such as ":lang=zh", or null when fontconfig is missing or finds nothing that covers it.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000) || process.ExitCode != 0) return null;
            var extension = Path.GetExtension(file).ToLowerInvariant();
            return extension is ".ttf" or ".otf" && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
