using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pindle.ContentServing;

/// <summary>Reads fault rules from JSON: a list of objects with the <see cref="FaultRule"/> properties in camelCase.</summary>
public static class FaultFile
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt setting would otherwise silently inject nothing.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        WriteIndented = true,
    };

    /// <summary>Parses and checks the rules; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static IReadOnlyList<FaultRule> Parse(ReadOnlySpan<byte> json)
    {
        FaultRule?[]? rules;
        try
        {
            rules = JsonSerializer.Deserialize<FaultRule?[]>(json, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Fault rules are not valid: {ex.Message}", ex);
        }

        if (rules is null)
        {
            throw new FormatException("Fault rules must be a JSON list, not null.");
        }

        var checkedRules = new List<FaultRule>(rules.Length);
        for (var i = 0; i < rules.Length; i++)
        {
            var rule = rules[i] ?? throw new FormatException($"Fault rule {i} is null.");
            var problem = FaultRules.FindProblem(rule);
            if (problem is not null)
            {
                throw new FormatException($"Fault rule {i} ({rule.Path}): {problem}");
            }

            checkedRules.Add(rule);
        }

        return checkedRules;
    }

    /// <summary>Writes rules in the form <see cref="Parse"/> reads.</summary>
    public static string Serialize(IEnumerable<FaultRule> rules) =>
        JsonSerializer.Serialize(rules.ToArray(), JsonOptions);
}
