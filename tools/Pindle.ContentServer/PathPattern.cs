using System.Text;
using System.Text.RegularExpressions;

namespace Pindle.ContentServing;

/// <summary>Glob over URL paths: <c>*</c> and <c>?</c> stay inside a segment, <c>**</c> crosses segments.</summary>
internal sealed class PathPattern
{
    private readonly Regex regex;

    public PathPattern(string pattern)
    {
        var expression = new StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                expression.Append(".*");
                i++;
            }
            else if (c == '*')
            {
                expression.Append("[^/]*");
            }
            else if (c == '?')
            {
                expression.Append("[^/]");
            }
            else
            {
                expression.Append(Regex.Escape(c.ToString()));
            }
        }

        expression.Append('$');
        // URL paths are case-sensitive, like the files they name on the servers being imitated.
        regex = new Regex(expression.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline);
    }

    public bool IsMatch(string path) => regex.IsMatch(path);
}
