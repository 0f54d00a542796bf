namespace Kickflip;

/// <summary>
/// Sits on a text label and keeps it in the current language: the label's text (or the key set on the template)
/// is its text key, and every language change shows that key's text again. A label that code has written since
/// (a count, a price, a name) belongs to that code, which writes it again in the new language itself.
/// </summary>
[TemplateName("LangProxy")]
public class LangProxy : Component
{
    static LangProxy() => StaticState.Register(typeof(LangProxy), () => s_prepared.Clear());

    // templates whose labels have been given their proxies; a template is prepared once however often it is cloned
    static readonly HashSet<GameObject> s_prepared = new(ReferenceEqualityComparer.Instance);

    public string key = "";
    public string langKey = "";
    public object[]? langValue;
    public bool isDynamic;
    public Text? txt;
    /// <summary>Given by <see cref="Prepare"/>: the key is the label's own template text, a sample code may replace.</summary>
    public bool fromText;
    bool m_registered;
    // the label's text version when this proxy last wrote it; a label's version is never negative
    const int NOT_SHOWN = -1, OWNED_BY_CODE = -2;
    int m_shownVersion = NOT_SHOWN;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Gives every label of <paramref name="template"/> whose text is a key of the language table a proxy with that
    /// key, so its clones show the text in the current language and follow every change. Labels showing a sample
    /// number, or any text the table does not know, are left alone.
    /// </summary>
    public static void Prepare(GameObject? template)
    {
        if (template == null || RefLanguage.cacheMap.Count == 0 || !s_prepared.Add(template)) return;
        Walk(template);
    }

    static void Walk(GameObject go)
    {
        if (go.GetComponent<Text>() is { } label && go.GetComponent<LangProxy>() == null
            && label.text.Length > 0 && RefLanguage.Has(label.text))
            go.AddComponent(new LangProxy { key = label.text, fromText = true });
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject);
    }

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        if (txt == null) return;
        // Code that set the text before the label woke keeps its key; otherwise the template decides.
        if (!isDynamic) langKey = !string.IsNullOrEmpty(key) ? key : txt.text;
        // a row filled in by code before it was first shown (a mission, a research line) keeps what code wrote
        if (!isDynamic && fromText && !txt.TextSpan.SequenceEqual(key)) m_shownVersion = OWNED_BY_CODE;
        else Apply();
        // every label has one: its one listener is registered directly, without an owner's list to carry
        Send.RegisterMsg(SendType.LangChange, OnLangChange);
        m_registered = true;
    }

    protected override void OnDestroy()
    {
        if (m_registered) Send.UnregisterMsg(SendType.LangChange, OnLangChange);
        m_registered = false;
    }

    void OnLangChange(object[] _objs)
    {
        if (txt == null) return;
        // written by code since the proxy last showed its key: the code's own refresh answers the change
        if (m_shownVersion != NOT_SHOWN && txt.TextVersion != m_shownVersion) return;
        Apply();
    }

    void Apply()
    {
        if (txt == null) return;
        if (langValue != null) Util.SetTextFormat(txt, langKey, langValue);
        else Util.SetText(txt, langKey);
    }

    /// <summary>The label now shows this proxy's key: a later change of the label's text is someone else's.</summary>
    internal void Shown(Text label) => m_shownVersion = label.TextVersion;

    public override void ReadTemplate(System.Text.Json.JsonElement json) => key = TemplateRegistry.Str(json, "key");

    protected override void AfterClone()
    {
        txt = null;
        m_registered = false;
        m_shownVersion = NOT_SHOWN;
    }
}
