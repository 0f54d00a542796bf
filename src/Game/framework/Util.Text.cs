namespace Kickflip;

public static partial class Util
{
    /// <summary>Shows the text of a key on a label and remembers the key, so a language change shows it again.</summary>
    public static void SetText(Text? text, string str)
    {
        if (text == null) return;
        // A plain text replaces any earlier formatted one, arguments included.
        Remember(text, str, null);
        text.text = RefLanguage.GetValue(str);
    }

    /// <summary>As <see cref="SetText"/>, with the key's text used as a format for the arguments.</summary>
    public static void SetTextFormat(Text? text, string str, object[] objs)
    {
        if (text == null) return;
        Remember(text, str, objs);
        text.text = RefLanguage.GetValueParam(str, objs);
    }

    static void Remember(Text text, string key, object[]? values)
    {
        var proxy = text.GetComponent<LangProxy>();
        bool added = proxy == null;
        proxy ??= new LangProxy();
        proxy.langKey = key;
        proxy.langValue = values;
        proxy.isDynamic = true;
        // Fields first: a label that is awake wakes its new proxy at once, and that shows the remembered key.
        if (added) text.gameObject.AddComponent(proxy);
    }
}
