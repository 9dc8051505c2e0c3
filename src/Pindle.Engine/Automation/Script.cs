/*
 * Turns script text into a list of typed steps plus a list of error messages, without running
 * anything. Parse takes the text line by line: Tokenize cuts a line into tokens, then ParseStep
 * matches the first token and the token count to a step kind. A line that fails either stage adds
 * one message and parsing goes on with the next line. Steps can therefore hold the good lines of a
 * bad script, so callers check IsValid before they run it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pindle.Engine;

/// <summary>
/// An automation script: one step per line, '#' starts a comment, texts in double quotes. Parsing reads the whole
/// script first, so every syntax error is known, with its line number, before anything runs.
/// </summary>
public sealed class Script
{
    /// <summary>
    /// Seconds a waitfor step allows when the script gives no timeout of its own.
    /// </summary>
    public const double DefaultTimeout = 10;

    private Script(IReadOnlyList<ScriptStep> steps, IReadOnlyList<string> errors)
    {
        Steps = steps;
        Errors = errors;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>"line N: what is wrong", one per bad line.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Errors.Count == 0;

    public static Script Parse(string source)
    {
        var steps = new List<ScriptStep>();
        var errors = new List<string>();
        // Files with \r\n endings work too: the \r left at the end of a line is whitespace to
        // Tokenize.
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            if (!Tokenize(lines[i], out var tokens, out var tokenError))
            {
                errors.Add($"line {line}: {tokenError}");
                continue;
            }
            // Blank and comment-only lines give no tokens and no step, but they still count in the
            // line numbers.
            if (tokens.Count == 0) continue;
            var step = ParseStep(line, tokens, out var error);
            if (step is null) errors.Add($"line {line}: {error}");
            else steps.Add(step);
        }
        return new Script(steps, errors);
    }

    /// <summary>
    /// Gives null and an error text when the line is no valid step. The guards on the cases check
    /// the arguments, so a known command with wrong ones matches no case and falls through to the
    /// usage message at the end. Needs at least one token.
    /// </summary>
    private static ScriptStep? ParseStep(int line, List<string> t, out string error)
    {
        error = "";
        var command = t[0].ToLowerInvariant();
        switch (command)
        {
            case "wait" when t.Count == 2 && Seconds(t[1], out var s):
                return new ScriptStep(line, ScriptStepKind.Wait, Seconds: s);
            case "waitfor" when t.Count is 3 or 4:
            {
                var kind = t[1].ToLowerInvariant() switch
                {
                    "scene" => ScriptStepKind.WaitForScene,
                    "object" => ScriptStepKind.WaitForObject,
                    "text" => ScriptStepKind.WaitForText,
                    _ => (ScriptStepKind?)null,
                };
                var timeout = DefaultTimeout;
                // Seconds runs only when a fourth token is present, so with three tokens the
                // default timeout stands. Breaking out leads to the usage message.
                if (kind is null || (t.Count == 4 && !Seconds(t[3], out timeout))) break;
                return new ScriptStep(line, kind.Value, t[2], Seconds: timeout);
            }
            case "click" when t.Count == 2:
                return new ScriptStep(line, ScriptStepKind.ClickObject, t[1]);
            // The token count tells the two clicks apart: click 100 200 is a point, click 100 an
            // object named "100". A name with a space must be quoted, or it makes three tokens and
            // fails the number test.
            case "click" when t.Count == 3 && Number(t[1], out var x) && Number(t[2], out var y):
                return new ScriptStep(line, ScriptStepKind.ClickPoint, From: new Vector2(x, y));
            case "clicktext" when t.Count == 2:
                return new ScriptStep(line, ScriptStepKind.ClickText, t[1]);
            case "drag" when t.Count == 6 && Number(t[1], out var x1) && Number(t[2], out var y1)
                                         && Number(t[3], out var x2) && Number(t[4], out var y2) && Seconds(t[5], out var d):
                return new ScriptStep(line, ScriptStepKind.Drag, From: new Vector2(x1, y1), To: new Vector2(x2, y2), Seconds: d);
            case "key" when t.Count == 2:
                if (Enum.TryParse<Key>(t[1], ignoreCase: true, out var key) && key != Key.None)
                    return new ScriptStep(line, ScriptStepKind.Key, t[1], Key: key);
                // A wrong key name gets its own message, as the general usage line would not show
                // which names exist. The slice leaves out the enum's first name in value order.
                error = $"unknown key '{t[1]}' (known: {string.Join(", ", Enum.GetNames<Key>()[1..])})";
                return null;
            case "type" when t.Count == 2:
                return new ScriptStep(line, ScriptStepKind.Type, t[1]);
            case "screenshot" when t.Count == 2:
                return new ScriptStep(line, ScriptStepKind.Screenshot, t[1]);
            case "expect" when t.Count == 3:
            {
                var kind = t[1].ToLowerInvariant() switch
                {
                    "scene" => ScriptStepKind.ExpectScene,
                    "object" => ScriptStepKind.ExpectObject,
                    "text" => ScriptStepKind.ExpectText,
                    "notext" => ScriptStepKind.ExpectNoText,
                    "log" => ScriptStepKind.ExpectLog,
                    "opened" => ScriptStepKind.ExpectOpened,
                    _ => (ScriptStepKind?)null,
                };
                if (kind is null) break;
                return new ScriptStep(line, kind.Value, t[2]);
            }
            case "load" when t.Count == 2:
                return new ScriptStep(line, ScriptStepKind.LoadScene, t[1]);
            case "quit" when t.Count == 1:
                return new ScriptStep(line, ScriptStepKind.Quit);
        }
        // For example "wait abc" gives "expected wait SECONDS", while a command missing from Usage
        // is reported as unknown, spelled as typed.
        error = Usage.TryGetValue(command, out var usage) ? $"expected {usage}" : $"unknown step '{t[0]}'";
        return null;
    }

    /// <summary>
    /// Keys are the lower-case command words of the switch in ParseStep. A new command needs an
    /// entry here too, or its argument errors are reported as an unknown step.
    /// </summary>
    private static readonly Dictionary<string, string> Usage = new()
    {
        ["wait"] = "wait SECONDS",
        ["waitfor"] = "waitfor scene|object|text NAME [TIMEOUT]",
        ["click"] = "click NAME or click X Y",
        ["clicktext"] = "clicktext \"TEXT\"",
        ["drag"] = "drag X1 Y1 X2 Y2 SECONDS",
        ["key"] = "key NAME",
        ["type"] = "type \"TEXT\"",
        ["screenshot"] = "screenshot FILE",
        ["expect"] = "expect scene|object|text|notext|log|opened VALUE",
        ["load"] = "load SCENE",
        ["quit"] = "quit",
    };

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. "NaN" and "Infinity" can
    /// be parsed, so IsFinite has to turn them away.
    /// </summary>
    private static bool Number(string token, out float value) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Zero is allowed: it makes a wait pass at once and a waitfor check just once.
    /// </summary>
    private static bool Seconds(string token, out double value) =>
        double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    /// <summary>Splits a line into words and double-quoted texts (\" and \\ inside quotes); a '#' outside quotes ends the line.</summary>
    private static bool Tokenize(string line, out List<string> tokens, out string error)
    {
        tokens = [];
        error = "";
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#') break;
            if (c == '"')
            {
                var text = new StringBuilder();
                i++;
                while (i < line.Length && line[i] != '"')
                {
                    // Skips the backslash so that the character after it is added as plain text,
                    // and an escaped quote does not end the loop. Before any other character the
                    // backslash stays: "a\b" keeps all three characters.
                    if (line[i] == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\') i++;
                    text.Append(line[i++]);
                }
                if (i >= line.Length)
                {
                    error = "a quoted text is not closed";
                    return false;
                }
                i++;
                // Added even when empty, so type "" still has the two tokens its step needs.
                tokens.Add(text.ToString());
                continue;
            }
            // A word runs to the next whitespace, so '#' and quotes inside it are ordinary
            // characters: Item#2 is one token, while Item #2 is Item and a comment.
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        return true;
    }
}
