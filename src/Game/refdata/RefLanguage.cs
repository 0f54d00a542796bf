using System.Globalization;

namespace Kickflip;

/// <summary>
/// A text of the language table: the English text is its own key, <see cref="CN"/> the Chinese one. The table
/// is not loaded at start-up, so every lookup answers its key: the keys are the game's English texts.
/// </summary>
public class RefLanguage : RefBase
{
    static RefLanguage() => StaticState.Register(typeof(RefLanguage), ResetStatics);

    public const int English = 10;
    public const int Chinese = 6;
    public const int ChineseSimplified = 40;

    public static readonly Dictionary<string, RefLanguage> cacheMap = new();

    static int s_curLang = English;

    /// <summary>The English text, also the key.</summary>
    public string Key = "";
    /// <summary>The Chinese text.</summary>
    public string CN = "";

    /// <summary>The language the lookups answer in (a platform language code); setting it tells every label.</summary>
    public static int CurLang
    {
        get => s_curLang;
        set
        {
            Log.Info("Set Language :" + LanguageName(value));
            s_curLang = value;
            Send.SendMsg(SendType.LangChange);
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
        CurLang = Application.systemLanguage;
    }

    /// <summary>The record under <paramref name="key"/>, or null after logging the missing key.</summary>
    public static RefLanguage? GetRef(string key)
    {
        if (cacheMap.TryGetValue(key, out var record)) return record;
        Log.Error("error RefLanguage key:" + key);
        return null;
    }

    /// <summary>
    /// The text of a key in the current language, with each two-character "\n" turned into a line break.
    /// A key without a text answers itself.
    /// </summary>
    public static string GetValue(string? _key)
    {
        if (string.IsNullOrEmpty(_key)) return "";
        string value = "";
        bool found = cacheMap.TryGetValue(_key, out var record);
        if (found && record != null)
        {
            value = s_curLang is ChineseSimplified or Chinese ? record.CN : record.Key;
            value = value.Replace("\\n", "\n");
        }
        if (string.IsNullOrEmpty(value))
        {
            value = _key;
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
        cacheMap.Clear();
    }
}
