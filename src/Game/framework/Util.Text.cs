namespace Kickflip;

public static partial class Util
{
    /// <summary>Shows the text of a key on a label and remembers the key, so a language change shows it again.</summary>
    public static void SetText(Text? text, string str)
    {
        if (text == null) return;
        // A plain text replaces any earlier formatted one, arguments included.
        var proxy = Remember(text, str, null);
        text.text = RefLanguage.GetValue(str);
        proxy.Shown(text);
    }

    /// <summary>As <see cref="SetText"/>, with the key's text used as a format for the arguments.</summary>
    public static void SetTextFormat(Text? text, string str, object[] objs)
    {
        if (text == null) return;
        var proxy = Remember(text, str, objs);
        text.text = RefLanguage.GetValueParam(str, objs);
        proxy.Shown(text);
    }

    /// <summary>
    /// Marks a text key that is looked up later, where it is shown: the key gatherer finds it here, and the
    /// text itself stays the English key.
    /// </summary>
    public static string LangKey(string key) => key;

    static LangProxy Remember(Text text, string key, object[]? values)
    {
        var proxy = text.GetComponent<LangProxy>();
        bool added = proxy == null;
        proxy ??= new LangProxy();
        proxy.langKey = key;
        proxy.langValue = values;
        proxy.isDynamic = true;
        // Fields first: a label that is awake wakes its new proxy at once, and that shows the remembered key.
        if (added) text.gameObject.AddComponent(proxy);
        return proxy;
    }
}
