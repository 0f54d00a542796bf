namespace Kickflip;

/// <summary>
/// Chooses and remembers the display language. A choice is stored and takes effect at once: the text lookup
/// (<see cref="RefLanguage.CurLang"/>) follows it and tells every label and window.
/// </summary>
public class LanguageMgr : Singleton<LanguageMgr>
{
    static LanguageMgr() => StaticState.Register(typeof(LanguageMgr), () => StartLanguage = null);

    public const string CUR_LANGUAGE_KEY = "CurLanguage";

    /// <summary>A language asked for on the command line (--lang): taken at start as if chosen in the settings.</summary>
    public static int? StartLanguage;

    /// <summary>The short codes of the languages we offer (as the translation files are named), to their language codes.</summary>
    [SharedStatic("a fixed table of language codes")]
    public static readonly IReadOnlyDictionary<string, int> Tags = new Dictionary<string, int>
    {
        ["en"] = 10,
        ["zh-Hans"] = 40,
        ["zh-Hant"] = 41,
        ["de"] = 15,
        ["es"] = 34,
        ["fr"] = 14,
        ["id"] = 20,
        ["it"] = 21,
        ["ja"] = 22,
        ["ko"] = 23,
        ["pt"] = 28,
        ["ru"] = 30,
        ["th"] = 36,
        ["tr"] = 37,
        ["vi"] = 39,
    };

    const int Chinese = 6;
    const int English = 10;
    const int ChineseSimplified = 40;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    int curLang = English;
    public readonly Dictionary<int, string> languageDic = new();

    public int CurLang
    {
        get => curLang;
        set
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            curLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, value);
            // the lookup's setter posts the change, once, after the texts answer in the new language
            RefLanguage.CurLang = value;
            Log.Info("Language switch: every label told in "
                     + System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        }
    }

    public void Init()
    {
        languageDic.Clear();
        languageDic.Add(10, "English");
        languageDic.Add(40, "简体中文");
        languageDic.Add(41, "繁體中文");
        languageDic.Add(15, "Deutsch");
        languageDic.Add(34, "Español");
        languageDic.Add(14, "français");
        languageDic.Add(20, "Bahasa Indonesia");
        languageDic.Add(21, "Italiano");
        languageDic.Add(22, "日本語");
        languageDic.Add(23, "한국인");
        languageDic.Add(28, "português");
        languageDic.Add(30, "русский");
        languageDic.Add(36, "ไทย");
        languageDic.Add(37, "Türk");
        languageDic.Add(39, "Tiếng Việt");

        int language;
        if (StartLanguage is int asked && languageDic.ContainsKey(asked))
        {
            language = asked;
        }
        else if (LocalSave.HasKey(CUR_LANGUAGE_KEY))
        {
            language = LocalSave.GetInt(CUR_LANGUAGE_KEY, English);
            // a code we do not offer (a damaged or hand-edited save) would leave the settings row without a name
            if (!languageDic.ContainsKey(language))
            {
                Log.Warning("CurLanguage " + language + " is not a language we offer; English instead");
                language = English;
            }
        }
        else
        {
            // First start: follow the system, plain Chinese meaning the simplified script.
            language = Application.systemLanguage;
            if (language == Chinese) language = ChineseSimplified;
            if (!languageDic.ContainsKey(language)) language = English;
        }
        CurLang = language;
    }

    public void SwitchLanguage(int language) => CurLang = language;

    /// <summary>The display name of the current language; a code we do not offer answers the empty text.</summary>
    public string GetLangDes()
    {
        if (languageDic.TryGetValue(curLang, out var name)) return name;
        Log.Error("LanguageMgr no language des:" + curLang);
        return "";
    }
}
