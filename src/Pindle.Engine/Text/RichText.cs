/*
 * Splits markup into plain text and a parallel list of styles in one pass from left to right.
 * Parse creates the instance and Fill walks the text, handing each bracketed stretch to ApplyTag,
 * which changes the open underline, colour and link state or refuses the tag. Each character kept
 * takes a snapshot of that state, so Styles and Plain stay equal in length and share indices.
 */
using System.Text;

namespace Pindle.Engine;

/// <summary>
/// Text with its markup taken out: the plain text, one style per character, and the link ids. Understands
/// &lt;u&gt;, &lt;color=NAME|#rrggbb[aa]&gt; and &lt;link="ID"&gt; (each closed by its end tag); anything else stays as written.
/// </summary>
public sealed class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.65f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["brown"] = new(0.65f, 0.16f, 0.16f),
    };

    private readonly List<TextStyle> _styles = [];
    private readonly List<string> _links = [];

    public string Plain { get; private set; } = "";

    /// <summary>The style of each UTF-16 character of <see cref="Plain"/>.</summary>
    public IReadOnlyList<TextStyle> Styles => _styles;

    public IReadOnlyList<string> Links => _links;

    /// <summary>
    /// With rich false no tag is looked for, so the markup comes through unchanged, each character
    /// in the plain style.
    /// </summary>
    public static RichText Parse(string markup, bool rich = true)
    {
        var result = new RichText();
        result.Fill(markup, rich);
        return result;
    }

    private void Fill(string markup, bool rich)
    {
        var plain = new StringBuilder(markup.Length);
        // Underlines nest by depth and colours by stack, so closing an inner colour brings back
        // the outer one; a link is a single index, so one end tag closes it however many were
        // opened.
        var underline = 0;
        var colors = new Stack<Color>();
        var link = -1;
        var i = 0;
        while (i < markup.Length)
        {
            if (rich && markup[i] == '<')
            {
                var end = markup.IndexOf('>', i + 1);
                // A refused tag costs only its '<': scanning resumes at the next character, so in
                // "a<b<u>c" the stretch "b<u" is refused, yet the later <u> still applies and the
                // plain text is "a<bc".
                if (end > i && ApplyTag(markup.AsSpan(i + 1, end - i - 1), ref underline, colors, ref link))
                {
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(markup[i]);
            _styles.Add(new TextStyle(colors.Count > 0 ? colors.Peek() : null, underline > 0, link));
            i++;
        }
        Plain = plain.ToString();
    }

    /// <summary>
    /// Returns false only before any state has changed, since the caller then keeps the tag as
    /// text. Tag names must match exactly, in lower case.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, ref int underline, Stack<Color> colors, ref int link)
    {
        switch (tag)
        {
            case "u":
                underline++;
                return true;
            // An end tag with nothing open stays as written.
            case "/u":
                if (underline == 0) return false;
                underline--;
                return true;
            case "/color":
                if (colors.Count == 0) return false;
                colors.Pop();
                return true;
            case "/link":
                if (link < 0) return false;
                link = -1;
                return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag["color=".Length..]).ToString();
            if (!TryParseColor(value, out var color)) return false;
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("link="))
        {
            // Each opening tag adds an entry, so two links with the same ID get different indices.
            _links.Add(Unquote(tag["link=".Length..]).ToString());
            link = _links.Count - 1;
            return true;
        }
        return false;
    }

    public static bool TryParseColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHex(value, out color) : NamedColors.TryGetValue(value, out color);

    /// <summary>
    /// Strips one pair of matching quotes; the length check keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] is '"' or '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
