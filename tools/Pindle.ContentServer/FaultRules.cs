namespace Pindle.ContentServing;

/// <summary>
/// The fault rules in force. The first matching rule with uses left applies. When a faults file is set,
/// its content is compared on every request and, when changed, replaces the rules; <see cref="Replace"/>
/// replaces them at once. Whichever change came last wins.
/// </summary>
public sealed class FaultRules
{
    private readonly object gate = new();
    private readonly string? filePath;
    private readonly Action<string> report;
    private ActiveFaultRule[] active;
    private byte[]? fileContent;

    internal FaultRules(IEnumerable<FaultRule> rules, string? filePath, Action<string> report)
    {
        active = Compile(rules);
        this.filePath = filePath is null ? null : Path.GetFullPath(filePath);
        this.report = report;
        var content = ReadFile();
        if (content is not null)
        {
            // A broken file at start-up is a mistake to report now, not on the first request.
            active = Compile(FaultFile.Parse(content));
            fileContent = content;
        }
    }

    /// <summary>The faults file being followed, if any.</summary>
    public string? FilePath => filePath;

    /// <summary>The rules as they stand (after reading the faults file if it changed).</summary>
    public IReadOnlyList<FaultRule> Current
    {
        get
        {
            Refresh();
            return Volatile.Read(ref active).Select(a => a.Rule).ToArray();
        }
    }

    /// <summary>Puts these rules in force, with fresh <see cref="FaultRule.Times"/> counts.</summary>
    public void Replace(IEnumerable<FaultRule> rules)
    {
        var compiled = Compile(rules);
        lock (gate)
        {
            active = compiled;
        }
    }

    /// <summary>Removes every rule.</summary>
    public void Clear() => Replace([]);

    internal FaultRule? Claim(string path)
    {
        Refresh();
        foreach (var rule in Volatile.Read(ref active))
        {
            if (rule.Pattern.IsMatch(path) && rule.TryClaim())
            {
                return rule.Rule;
            }
        }

        return null;
    }

    internal static string? FindProblem(FaultRule rule)
    {
        if (string.IsNullOrEmpty(rule.Path) || (rule.Path[0] != '/' && rule.Path[0] != '*'))
        {
            return "path must start with '/' (or be a glob starting with '*')";
        }

        return rule switch
        {
            { Status: < 200 or > 599 } => "status must be between 200 and 599",
            { DelayMs: < 0 } => "delayMs must not be negative",
            { CutAfterBytes: < 0 } => "cutAfterBytes must not be negative",
            { ExtraContentLength: <= 0 } => "extraContentLength must be positive",
            { Times: <= 0 } => "times must be positive",
            _ => null,
        };
    }

    private static ActiveFaultRule[] Compile(IEnumerable<FaultRule> rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return rules.Select(rule =>
        {
            ArgumentNullException.ThrowIfNull(rule);
            var problem = FindProblem(rule);
            return problem is null
                ? new ActiveFaultRule(rule)
                : throw new ArgumentException($"Fault rule ({rule.Path}): {problem}", nameof(rules));
        }).ToArray();
    }

    private void Refresh()
    {
        if (filePath is null)
        {
            return;
        }

        // Comparing content rather than timestamps catches two writes within one timestamp tick.
        var content = ReadFile();
        lock (gate)
        {
            if (content is null ? fileContent is null : fileContent is not null && content.AsSpan().SequenceEqual(fileContent))
            {
                return;
            }

            fileContent = content;
            if (content is null)
            {
                active = [];
                return;
            }

            try
            {
                active = Compile(FaultFile.Parse(content));
            }
            catch (FormatException ex)
            {
                // Keep the previous rules so a half-edited file does not silently drop every fault.
                report($"Faults file {filePath} ignored: {ex.Message}");
            }
        }
    }

    private byte[]? ReadFile()
    {
        if (filePath is null)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}
