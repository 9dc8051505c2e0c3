/*
 * Turns the argument list into the options the server starts with, or throws with a message for
 * the user. Parse first collects name and value pairs in a dictionary, then checks the root
 * folder, the address and the rate, so a malformed argument is reported ahead of a missing folder.
 * Help must be asked for through IsHelpRequest before parsing, because Parse rejects "--help" as
 * an unknown option.
 */
using System.Globalization;

namespace Pindle.ContentServing;

/// <summary>Reads <c>--root DIR [--urls URL] [--rate KBPS] [--faults FILE]</c>; <c>--name=value</c> works too.</summary>
public static class CommandLine
{
    /// <summary>Help text for the command.</summary>
    public const string Usage = """
        Usage: Pindle.ContentServer --root DIR [--urls URL] [--rate KBPS] [--faults FILE]
          --root DIR      folder to serve (required)
          --urls URL      address to listen on; default http://127.0.0.1:0 (a free port)
          --rate KBPS     limit each response body to KBPS kilobytes (1024 bytes) per second
          --faults FILE   JSON list of fault rules, re-read whenever it changes
          --help          show this text
        """;

    /// <summary>
    /// Matched without regard to case and at any position, whereas Parse compares option names
    /// case-sensitively.
    /// </summary>
    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    /// <summary>True when the arguments ask for <see cref="Usage"/>.</summary>
    public static bool IsHelpRequest(IReadOnlyList<string> args) =>
        args.Any(arg => HelpNames.Contains(arg, StringComparer.OrdinalIgnoreCase));

    /// <summary>Options for <see cref="ContentServer.StartAsync"/>; throws <see cref="CommandLineException"/> on bad input.</summary>
    public static ContentServerOptions Parse(IReadOnlyList<string> args, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"Unexpected argument '{arg}'.");
            }

            // Only the first '=' splits, so "--faults=a=b.json" gives the value "a=b.json".
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            // Folding the alias here, ahead of TryAdd, makes "--url" and "--urls" together count
            // as a duplicate.
            name = name == "--url" ? "--urls" : name;
            if (name is not ("--root" or "--urls" or "--rate" or "--faults"))
            {
                throw new CommandLineException($"Unknown option '{name}'.");
            }

            string value;
            if (equals >= 0)
            {
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Consumes the next argument so the loop does not read it as an option. A value
                // that itself starts with "--" has to be given in the "=" form.
                value = args[++i];
            }
            else
            {
                value = string.Empty;
            }

            // Catches both "--root=" and an option with nothing usable after it.
            if (value.Length == 0)
            {
                throw new CommandLineException($"Option '{name}' needs a value.");
            }

            if (!values.TryAdd(name, value))
            {
                throw new CommandLineException($"Option '{name}' is given more than once.");
            }
        }

        if (!values.TryGetValue("--root", out var root))
        {
            throw new CommandLineException("Missing required option '--root'.");
        }

        if (!Directory.Exists(root))
        {
            throw new CommandLineException($"Root folder not found: {Path.GetFullPath(root)}");
        }

        var url = values.GetValueOrDefault("--urls", ContentServerOptions.DefaultUrl);
        try
        {
            // The result is dropped; parsing here only turns a bad address into a command line
            // error before anything starts.
            ListenAddress.Parse(url);
        }
        catch (FormatException ex)
        {
            throw new CommandLineException(ex.Message);
        }

        double? rate = null;
        if (values.TryGetValue("--rate", out var rateText))
        {
            // NaN parses but fails "parsed > 0", and the negation then rejects it; writing "parsed
            // <= 0" instead would let it through. Fractions are accepted: 0.5 means 512 bytes per
            // second.
            if (!double.TryParse(rateText, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                || !(parsed > 0 && double.IsFinite(parsed)))
            {
                throw new CommandLineException(
                    $"Option '--rate' must be a positive number of kilobytes per second, not '{rateText}'.");
            }

            rate = parsed;
        }

        return new ContentServerOptions
        {
            RootPath = root,
            Url = url,
            RateKilobytesPerSecond = rate,
            FaultsFile = values.GetValueOrDefault("--faults"),
            Output = output,
        };
    }
}
