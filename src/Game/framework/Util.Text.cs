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
    /// Shows the key's text with its "{0}" filled by a whole number, written into the label in place: a window
    /// that opens mid-play makes no string for it. A text without "{0}" (or too long) is formatted the usual way.
    /// </summary>
    public static void SetTextNumber(Text? text, string key, int value)
    {
        if (text == null) return;
        string format = RefLanguage.GetValue(key);
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0 || format.Length > 200)
        {
            text.text = RefLanguage.GetValueParam(key, new object[] { value });
            return;
        }
        Span<char> buf = stackalloc char[format.Length + 16];
        format.AsSpan(0, at).CopyTo(buf);
        value.TryFormat(buf[at..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        var rest = format.AsSpan(at + 3);
        rest.CopyTo(buf[(at + n)..]);
        text.SetText(buf[..(at + n + rest.Length)]);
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
