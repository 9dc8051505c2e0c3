/*
 * Turns the program's settings into one checked DesktopOptions, or into null and a message. Load
 * first has Normalise check the command line against the two option tables, then stacks the layers
 * and builds them, and FromConfiguration reads the merged result. Checks on values and on
 * combinations come after the merge, so they hold whichever layer a setting came from. The first
 * problem found ends the work.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>
/// Reads the options in layers, each over the one before: appsettings.json beside the program, environment
/// variables named PINDLE_KEY (PINDLE_DATADIR, PINDLE_WINDOW...), then the command line (--data-dir DIR,
/// --offline...). Microsoft.Extensions.Configuration gives the layering with one set of keys; the command
/// line is checked here first, so an unknown option or a missing value is a clear message.
/// </summary>
public static class DesktopConfiguration
{
    /// <summary>
    /// Maps each command-line spelling to the key that FromConfiguration reads; a new option needs
    /// both. The lookup is case-sensitive, so "--Device" is refused as unknown.
    /// </summary>
    private static readonly Dictionary<string, string> ValueOptions = new()
    {
        ["--data-dir"] = "DataDir",
        ["--device"] = "Device",
        ["--language"] = "Language",
        ["--window"] = "Window",
        ["--script"] = "Script",
        ["--screenshot-dir"] = "ScreenshotDir",
        ["--content-server"] = "ContentServer",
        ["--content-rate"] = "ContentRate",
        ["--analytics-log"] = "AnalyticsLog",
    };

    /// <summary>
    /// Options that may stand alone, without a value. A name may be in only one of the two tables,
    /// because Load merges them into a dictionary that throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--offline"] = "Offline",
        ["--headless"] = "Headless",
        ["--fast"] = "Fast",
        ["--record-urls"] = "RecordUrls",
        ["--demo"] = "Demo",
    };

    public const string Usage = """
        Usage: Pindle.Desktop [options]
          --data-dir DIR          where settings and the log are kept
          --device NAME           android, iphone, ipad or desktop
          --language NAME         system language, an English name or a culture such as fr-CA
          --offline               behave as if there were no network
          --headless              run without a window
          --fast                  with --headless: fixed 1/60 s frames as fast as possible
          --window WxH            window size, 1280x720 by default
          --script FILE           run an automation script; exit 0 when it passes, 1 when a step fails
          --screenshot-dir DIR    where the script's screenshots go
          --record-urls           record URLs instead of opening them
          --content-rate KBPS     pace the embedded content server to KBPS kilobytes a second, to watch downloads
          --content-server URL    use the maker's servers at URL instead of the embedded content server
          --analytics-log FILE    write analytics reports to FILE as JSON lines
          --demo                  run the built-in demo scene instead of the app
        Each option can also be set in appsettings.json or as PINDLE_NAME (PINDLE_DATADIR, PINDLE_OFFLINE=true...).
        """;

    /// <summary>The options, or null with the reason in error.</summary>
    public static DesktopOptions? Load(string[] args, string baseDirectory, IDictionary<string, string?>? environment, out string? error)
    {
        if (!Normalise(args, out var normalised, out error)) return null;
        var builder = new ConfigurationBuilder()
            .SetBasePath(baseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        // A dictionary given by the caller takes the place of the process's environment; the two
        // are not merged.
        if (environment is null) builder.AddEnvironmentVariables("PINDLE_");
        else builder.AddInMemoryCollection(Prefixed(environment));
        // Added last so that it wins over the other layers. The table turns "--data-dir" into
        // DataDir, the key the other layers use.
        builder.AddCommandLine(normalised, ValueOptions.Concat(Switches).ToDictionary());
        IConfiguration config;
        try
        {
            // The JSON file is read here, not when it is added, so this is where a malformed one
            // throws. A missing file is no error.
            config = builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            error = $"appsettings.json cannot be read: {e.Message}";
            return null;
        }
        return FromConfiguration(config, out error);
    }

    /// <summary>Switches become --name=true, so that the command-line layer does not take the next option as their value.</summary>
    private static bool Normalise(string[] args, out string[] normalised, out string? error)
    {
        var list = new List<string>();
        error = null;
        normalised = [];
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Only the first "=" separates, so "--script=a=b.txt" has the name "--script" and
            // keeps "a=b.txt" as its value.
            var name = arg.Split('=', 2)[0];
            if (Switches.ContainsKey(name))
            {
                // An explicit value is kept, so "--offline=false" can undo a true from a lower
                // layer.
                list.Add(arg.Contains('=') ? arg : arg + "=true");
                continue;
            }
            if (!ValueOptions.ContainsKey(name))
            {
                error = arg.StartsWith('-') ? $"Unknown option '{name}'." : $"Unexpected argument '{arg}'.";
                return false;
            }
            if (arg.Contains('='))
            {
                list.Add(arg);
                continue;
            }
            // A next argument starting with two dashes is taken for an option, so "--data-dir
            // --offline" reports a missing value. A value that really starts that way can be given
            // after "=".
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Option '{name}' needs a value.";
                return false;
            }
            list.Add(arg);
            // Steps over the value as well, so that the loop does not judge it as an option.
            list.Add(args[++i]);
        }
        normalised = [.. list];
        return true;
    }

    /// <summary>
    /// Gives the same keys as the environment layer would: PINDLE_DATADIR becomes DATADIR, which
    /// matches DataDir because configuration keys ignore case. Names that differ only in case share
    /// an entry, and the last one read stays.
    /// </summary>
    private static Dictionary<string, string?> Prefixed(IDictionary<string, string?> environment)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in environment)
            if (key.StartsWith("PINDLE_", StringComparison.OrdinalIgnoreCase)) values[key["PINDLE_".Length..]] = value;
        return values;
    }

    /// <summary>
    /// Starts from the defaults in DesktopOptions and replaces a value only when the setting is
    /// there. An empty text counts as not set, yet it still hides a lower layer, so "--device="
    /// brings back the default device.
    /// </summary>
    private static DesktopOptions? FromConfiguration(IConfiguration config, out string? error)
    {
        error = null;
        var options = new DesktopOptions
        {
            DataDir = Path(config["DataDir"]),
            Language = config["Language"] is { Length: > 0 } language ? language : null,
            Script = Path(config["Script"]),
            ScreenshotDir = Path(config["ScreenshotDir"]) ?? System.IO.Path.GetFullPath("."),
            AnalyticsLog = Path(config["AnalyticsLog"]),
        };
        // The chain stops at the first flag that cannot be read, and error then holds that flag's
        // message.
        if (!Flag(config, "Offline", out var offline, ref error) || !Flag(config, "Headless", out var headless, ref error)
            || !Flag(config, "Fast", out var fast, ref error) || !Flag(config, "RecordUrls", out var recordUrls, ref error)
            || !Flag(config, "Demo", out var demo, ref error)) return null;
        options = options with { Offline = offline, Headless = headless, Fast = fast, RecordUrls = recordUrls, Demo = demo };
        if (config["ContentServer"] is { Length: > 0 } server)
        {
            if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            {
                error = $"Content server '{server}' is not an http or https address.";
                return null;
            }
            // The address is stored with a closing slash, so a path "/v1" becomes "/v1/".
            options = options with { ContentServer = uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/" };
        }
        if (config["ContentRate"] is { Length: > 0 } rate)
        {
            // The finite test is needed because parsing accepts "NaN", which is not <= 0 and would
            // get through. "1.5" and "1e3" are accepted, "1,000" is not.
            if (!double.TryParse(rate, NumberStyles.Float, CultureInfo.InvariantCulture, out var kbps) || !double.IsFinite(kbps) || kbps <= 0)
            {
                error = $"Content rate '{rate}' is not a number of kilobytes per second above 0.";
                return null;
            }
            // Relies on the server block above having run, since it looks at the option stored
            // there.
            if (options.ContentServer is not null)
            {
                error = "--content-rate paces the embedded content server, which --content-server replaces.";
                return null;
            }
            options = options with { ContentRate = kbps };
        }
        if (config["Device"] is { Length: > 0 } device)
        {
            DeviceProfile? profile = device.ToLowerInvariant() switch
            {
                "android" => DeviceProfile.Android,
                "iphone" => DeviceProfile.IPhone,
                "ipad" => DeviceProfile.IPad,
                "desktop" => DeviceProfile.Desktop,
                _ => null,
            };
            if (profile is null)
            {
                error = $"Unknown device '{device}': use android, iphone, ipad or desktop.";
                return null;
            }
            options = options with { Device = profile.Value };
        }
        if (config["Window"] is { Length: > 0 } window)
        {
            // Lowercased first so that "1280X720" works too. Anything but two parts is refused,
            // "1280x720x2" included.
            var parts = window.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !Size(parts[0], out var w) || !Size(parts[1], out var h))
            {
                error = $"Window size '{window}' is not WIDTHxHEIGHT with each side from 240 to 7680.";
                return null;
            }
            options = options with { WindowWidth = w, WindowHeight = h };
        }
        if (options.Fast && !options.Headless)
        {
            error = "--fast works only with --headless: a window keeps real time.";
            return null;
        }
        if (options.Script is { } script && !File.Exists(script))
        {
            error = $"Script file '{script}' does not exist.";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Relative paths are resolved against the current directory, also when they come from
    /// appsettings.json beside the program. Blank text gives null.
    /// </summary>
    private static string? Path(string? value) => string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);

    /// <summary>
    /// Takes plain digits only, so a sign or a space fails, and both limits are allowed. After a
    /// failure value may hold a number out of range and must not be used.
    /// </summary>
    private static bool Size(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= 240 and <= 7680;

    /// <summary>
    /// Returns whether the setting could be read, not what it says: an absent or empty one succeeds
    /// with value false. "True" and "FALSE" are understood; "1" and "yes" are errors.
    /// </summary>
    private static bool Flag(IConfiguration config, string key, out bool value, ref string? error)
    {
        value = false;
        var text = config[key];
        if (string.IsNullOrEmpty(text)) return true;
        if (bool.TryParse(text, out value)) return true;
        error = $"Option '{key}' must be true or false, not '{text}'.";
        return false;
    }
}
