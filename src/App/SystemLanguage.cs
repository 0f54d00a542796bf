using System.Globalization;

namespace Kickflip.App;

/// <summary>
/// The player's system language as the platform language code the game stores (English 10, French 14, ...),
/// read from the desktop's UI culture before the process switches to its fixed "en-US" formatting culture.
/// </summary>
public static class SystemLanguage
{
    public const int English = 10, Chinese = 6, ChineseSimplified = 40, ChineseTraditional = 41, Unknown = 42;

    static readonly Dictionary<string, int> s_codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0,
        ["ar"] = 1,
        ["eu"] = 2,
        ["be"] = 3,
        ["bg"] = 4,
        ["ca"] = 5,
        ["zh"] = Chinese,
        ["cs"] = 7,
        ["da"] = 8,
        ["nl"] = 9,
        ["en"] = English,
        ["et"] = 11,
        ["fo"] = 12,
        ["fi"] = 13,
        ["fr"] = 14,
        ["de"] = 15,
        ["el"] = 16,
        ["he"] = 17,
        ["hu"] = 18,
        ["is"] = 19,
        ["id"] = 20,
        ["it"] = 21,
        ["ja"] = 22,
        ["ko"] = 23,
        ["lv"] = 24,
        ["lt"] = 25,
        ["nb"] = 26,
        ["nn"] = 26,
        ["no"] = 26,
        ["pl"] = 27,
        ["pt"] = 28,
        ["ro"] = 29,
        ["ru"] = 30,
        ["sr"] = 31,
        ["hr"] = 31,
        ["sk"] = 32,
        ["sl"] = 33,
        ["es"] = 34,
        ["sv"] = 35,
        ["th"] = 36,
        ["tr"] = 37,
        ["uk"] = 38,
        ["vi"] = 39,
    };

    /// <summary>The code for a culture; the invariant culture (a "C" locale) counts as English.</summary>
    public static int FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return English;
        string name = culture.Name;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                return ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase))
                return ChineseSimplified;
            return Chinese;
        }
        return s_codes.TryGetValue(culture.TwoLetterISOLanguageName, out int code) ? code : Unknown;
    }
}
