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
    public static int FromCulture(CultureInfo culture) =>
        culture.Equals(CultureInfo.InvariantCulture) ? English : FromName(culture.Name);

    /// <summary>
    /// The code for a locale name as the desktop gives it: "fr-CA", "zh-Hant-HK", or the Unix form "pt_BR.UTF-8";
    /// empty, "C" and "POSIX" count as English.
    /// </summary>
    public static int FromName(string? locale)
    {
        string name = (locale ?? "").Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name.Length == 0 || name == "C" || name == "POSIX") return English;
        int dash = name.IndexOf('-');
        string language = dash < 0 ? name : name[..dash];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                return ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase))
                return ChineseSimplified;
            return Chinese;
        }
        return s_codes.TryGetValue(language, out int code) ? code : Unknown;
    }

    /// <summary>
    /// The desktop's language. The game runs without the system's culture data (it formats everything one way),
    /// so the language is read where the platform keeps it: the locale variables on Linux and macOS, the user's
    /// locale on Windows.
    /// </summary>
    public static int FromPlatform()
    {
        var ui = CultureInfo.CurrentUICulture;
        if (!ui.Equals(CultureInfo.InvariantCulture)) return FromCulture(ui);
        if (OperatingSystem.IsWindows()) return FromName(WindowsLocale());
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value) return FromName(value);
        return English;
    }

    [System.Runtime.InteropServices.DllImport("kernel32.dll", CharSet = System.Runtime.InteropServices.CharSet.Unicode)]
    static extern int GetUserDefaultLocaleName([System.Runtime.InteropServices.Out] char[] name, int length);

    static string? WindowsLocale()
    {
        try
        {
            var buffer = new char[85];
            int n = GetUserDefaultLocaleName(buffer, buffer.Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
