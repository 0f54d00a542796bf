namespace Kickflip;

/// <summary>
/// Chooses and remembers the display language. The choice is stored and announced, but the texts themselves are
/// looked up in the language that <see cref="RefLanguage.CurLang"/> holds.
/// </summary>
public class LanguageMgr : Singleton<LanguageMgr>
{
    public const string CUR_LANGUAGE_KEY = "CurLanguage";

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
            curLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, value);
            Send.SendMsg(SendType.LangChange);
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
        if (LocalSave.HasKey(CUR_LANGUAGE_KEY))
        {
            language = LocalSave.GetInt(CUR_LANGUAGE_KEY, English);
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
