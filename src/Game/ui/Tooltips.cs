namespace Kickflip;

/// <summary>
/// Puts the short hover texts on the HUD's buttons, a floor panel's figures and the prices. Every text is a key
/// of the language table, looked up when the pointer rests on it, so a language change shows at once; a figure's
/// text is made then too, from the economy as it stands, never each frame.
/// </summary>
public static class Tooltips
{
    /// <summary>A fixed text key on the object of <paramref name="c"/>; nothing for a missing control.</summary>
    public static void Set(Component? c, string key)
    {
        if (c == null) return;
        var tip = Of(c);
        tip.text = key;
        tip.textSource = null;
    }

    /// <summary>A text worked out at the moment it shows (build it with <see cref="Format"/>).</summary>
    public static void Set(Component? c, Func<string> text)
    {
        if (c == null) return;
        var tip = Of(c);
        tip.text = "";
        tip.textSource = text;
    }

    static Tooltip Of(Component c) => c.GetComponent<Tooltip>() ?? c.gameObject.AddComponent<Tooltip>();

    /// <summary>The key's text in the current language with its placeholders filled.</summary>
    public static string Format(string key, params object[] args) => RefLanguage.GetValueParam(key, args);

    /// <summary>Money as the game writes it, with its currency.</summary>
    public static string Cash(double amount) => Tooltips.Format("{0} cash", ToolMgr.Instance.ACNum(amount, false, 3));
    public static string Diamonds(double amount) => Tooltips.Format("{0} diamonds", ToolMgr.Instance.ACNum(amount, false, 3));
}
