using System.Globalization;

namespace Kickflip;

/// <summary>
/// A text of the language table: the English text is its own key, <see cref="CN"/> the simplified Chinese one, and
/// one more text per language the settings offer. A lookup answers in <see cref="CurLang"/>, which follows the
/// language chosen in <see cref="LanguageMgr"/>.
/// </summary>
public class RefLanguage : RefBase
{
    static RefLanguage()
    {
        StaticState.Register(typeof(RefLanguage), ResetStatics);
        // the engine's own screens and tooltips look their texts up here too
        ShownText.Lookup = GetValue;
    }

    public const int English = 10;
    public const int Chinese = 6;
    public const int ChineseSimplified = 40;

    public static readonly Dictionary<string, RefLanguage> cacheMap = new();

    static int s_curLang = English;
    // the column the lookups read: -1 the English key, otherwise an index into Texts
    static int s_column = -1;

    /// <summary>The table's column of each language besides English (the key) and simplified Chinese ("CN").</summary>
    [SharedStatic("a fixed table of the language table's column names")]
    public static readonly IReadOnlyList<(int Code, string Column)> Columns = new (int, string)[]
    {
        (ChineseSimplified, "CN"),
        (41, "ChineseTraditional"),
        (15, "German"),
        (34, "Spanish"),
        (14, "French"),
        (20, "Indonesian"),
        (21, "Italian"),
        (22, "Japanese"),
        (23, "Korean"),
        (28, "Portuguese"),
        (30, "Russian"),
        (36, "Thai"),
        (37, "Turkish"),
        (39, "Vietnamese"),
    };

    /// <summary>The English text, also the key.</summary>
    public string Key = "";
    /// <summary>The simplified Chinese text.</summary>
    public string CN = "";
    /// <summary>The other languages' texts in the order of <see cref="Columns"/> after "CN", line breaks already made.</summary>
    public string[] Texts = Array.Empty<string>();

    /// <summary>The language the lookups answer in (a platform language code); setting it tells every label.</summary>
    public static int CurLang
    {
        get => s_curLang;
        set
        {
            Log.Info("Set Language :" + LanguageName(value));
            s_curLang = value;
            s_column = ColumnOf(value);
            UiFonts.Script = ScriptOf(value);
            Messages.PostLangChange();
        }
    }

    static int ColumnOf(int code)
    {
        if (code == Chinese) code = ChineseSimplified;
        for (int i = 0; i < Columns.Count; i++) if (Columns[i].Code == code) return i;
        return -1;
    }

    /// <summary>The script the labels of a language are drawn in.</summary>
    public static FontScript ScriptOf(int code) => code switch
    {
        Chinese or ChineseSimplified => FontScript.ChineseSimplified,
        41 => FontScript.ChineseTraditional,
        22 => FontScript.Japanese,
        23 => FontScript.Korean,
        30 => FontScript.Cyrillic,
        36 => FontScript.Thai,
        39 => FontScript.Vietnamese,
        _ => FontScript.Latin,
    };

    public override string GetFirstKeyName() => "Key";

    // The current language is the player's choice (LanguageMgr), so loading a line leaves it alone: setting it
    // here would tell every label once per line and answer in the system's language instead of the chosen one.
    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
        var texts = new string[Columns.Count - 1];
        for (int i = 0; i < texts.Length; i++)
        {
            // a table without the column (an older one) answers in English, without a cell error per line
            string column = Columns[i + 1].Column;
            texts[i] = _value.TryGetValue(column, out var cell) ? cell.Replace("\\n", "\n") : "";
        }
        Texts = texts;
    }

    /// <summary>Whether the table holds <paramref name="key"/> (quietly: a label's sample text is no missing key).</summary>
    public static bool Has(string key) => cacheMap.ContainsKey(key) || (key.Contains('\n') && cacheMap.ContainsKey(key.Replace("\n", "\\n")));

    /// <summary>The record under <paramref name="key"/>, or null after logging the missing key.</summary>
    public static RefLanguage? GetRef(string key)
    {
        if (cacheMap.TryGetValue(key, out var record)) return record;
        Log.Error("error RefLanguage key:" + key);
        return null;
    }

    /// <summary>
    /// The text of a key in the current language, with each two-character "\n" turned into a line break.
    /// A key without a text answers itself. A key written with real line breaks finds the table's "\n" row.
    /// </summary>
    public static string GetValue(string? _key)
    {
        if (string.IsNullOrEmpty(_key)) return "";
        string value = "";
        bool found = cacheMap.TryGetValue(_key, out var record);
        if (!found && _key.Contains('\n')) found = cacheMap.TryGetValue(_key.Replace("\n", "\\n"), out record);
        if (found && record != null)
        {
            value = s_column switch
            {
                < 0 => record.Key,
                0 => record.CN,
                _ => s_column - 1 < record.Texts.Length ? record.Texts[s_column - 1] : "",
            };
            value = value.Replace("\\n", "\n");
        }
        if (string.IsNullOrEmpty(value))
        {
            value = found && record != null ? record.Key.Replace("\\n", "\n") : _key;
            if (!found) Log.Info("error RefLanguage key:" + _key);
        }
        return value;
    }

    /// <summary>
    /// <see cref="GetValue"/> used as a composite format. A text whose placeholders do not fit the arguments
    /// is shown unformatted (and logged) rather than taking the label, or the window, down with it.
    /// </summary>
    public static string GetValueParam(string? _key, object[]? _obj)
    {
        string format = GetValue(_key);
        try
        {
            return string.Format(CultureInfo.GetCultureInfo("en-US"), format, _obj ?? Array.Empty<object>());
        }
        catch (FormatException)
        {
            Log.Error("RefLanguage format failed, key:" + _key);
            return format;
        }
    }

    /// <summary>The platform's name of a language code, for the log.</summary>
    public static string LanguageName(int code) => code switch
    {
        6 => "Chinese",
        10 => "English",
        14 => "French",
        15 => "German",
        20 => "Indonesian",
        21 => "Italian",
        22 => "Japanese",
        23 => "Korean",
        28 => "Portuguese",
        30 => "Russian",
        34 => "Spanish",
        36 => "Thai",
        37 => "Turkish",
        39 => "Vietnamese",
        40 => "ChineseSimplified",
        41 => "ChineseTraditional",
        _ => code.ToString(CultureInfo.InvariantCulture),
    };

    static void ResetStatics()
    {
        s_curLang = English;
        s_column = -1;
        cacheMap.Clear();
    }
}
