namespace Kickflip;

/// <summary>
/// Sits on a text label and keeps it in the current language: the label's text (or the key set on the template)
/// is its text key, and every language change shows that key's text again.
/// </summary>
[TemplateName("LangProxy")]
public class LangProxy : Component
{
    public string key = "";
    public string langKey = "";
    public object[]? langValue;
    public bool isDynamic;
    public Text? txt;
    bool m_registered;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        if (txt == null) return;
        // Code that set the text before the label woke keeps its key; otherwise the template decides.
        if (!isDynamic) langKey = !string.IsNullOrEmpty(key) ? key : txt.text;
        Apply();
        Send.RegisterMsg(SendType.LangChange, OnLangChange);
        m_registered = true;
    }

    protected override void OnDestroy()
    {
        if (m_registered) Send.UnregisterMsg(SendType.LangChange, OnLangChange);
        m_registered = false;
    }

    void OnLangChange(object[] _objs) => Apply();

    void Apply()
    {
        if (txt == null) return;
        if (langValue != null) Util.SetTextFormat(txt, langKey, langValue);
        else Util.SetText(txt, langKey);
    }

    public override void ReadTemplate(System.Text.Json.JsonElement json) => key = TemplateRegistry.Str(json, "key");

    protected override void AfterClone()
    {
        txt = null;
        m_registered = false;
    }
}
