/*
 * Turns a language setting into a SystemLanguage. Parse tries text as an enum name, then as a
 * culture, which FromCulture maps through the ISO code table. FromEnvironment feeds Parse the
 * locale variables in turn and falls back to the UI culture. Unknown means no match, and
 * FromEnvironment takes it as the sign to try the next variable.
 */
using System.Globalization;

namespace Pindle.Engine;

/// <summary>Maps cultures and names to <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one value: nb, nn and no are all Norwegian. Chinese is absent
    /// because FromCulture settles it before looking here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>An English name ("French", "ChineseSimplified") or a culture name ("fr-CA", "zh-Hans").</summary>
    public static SystemLanguage Parse(string text)
    {
        // Enum.TryParse also accepts numbers, so "5" could pass as a language; the int check sends
        // such text on to the culture lookup.
        if (Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;
        try
        {
            // Locale variables write an underscore where cultures have a hyphen: pt_BR becomes
            // pt-BR, whose code pt gives Portuguese.
            return FromCulture(CultureInfo.GetCultureInfo(text.Replace('_', '-')));
        }
        catch (CultureNotFoundException)
        {
            return SystemLanguage.Unknown;
        }
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            var name = culture.Name;
            // The language code alone cannot tell the scripts apart, so the name decides: zh-Hant
            // and zh-TW are traditional, while zh-CN and bare zh fall to simplified.
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                   || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, SystemLanguage.Unknown);
    }

    /// <summary>The desktop's language from LANGUAGE, LC_ALL, LC_MESSAGES or LANG, then the UI culture.</summary>
    public static SystemLanguage FromEnvironment()
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            // C and POSIX locales, C.UTF-8 included, name no language, so the next variable is
            // asked.
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
            // Keeps the first entry of a list, without its encoding: "fr_CA.UTF-8:en" gives fr_CA,
            // which Parse reads as French.
            var code = value.Split(':')[0].Split('.')[0];
            var language = Parse(code);
            if (language != SystemLanguage.Unknown) return language;
        }
        var ui = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name and no language; English stands in for it, where
        // FromCulture would return Unknown.
        return ui.Name.Length == 0 ? SystemLanguage.English : FromCulture(ui);
    }
}
