namespace Kickflip;

/// <summary>
/// Puts the short hover texts on the HUD's buttons, a floor panel's figures and the prices. A figure's text is
/// made when the pointer rests on it, from the economy as it stands then, never each frame.
/// </summary>
public static class Tooltips
{
    /// <summary>A fixed text on the object of <paramref name="c"/>; nothing for a missing control.</summary>
    public static void Set(Component? c, string text)
    {
        if (c == null) return;
        Of(c).text = text;
    }

    /// <summary>A text worked out at the moment it shows.</summary>
    public static void Set(Component? c, Func<string> text)
    {
        if (c == null) return;
        var tip = Of(c);
        tip.text = "";
        tip.textSource = text;
    }

    static Tooltip Of(Component c) => c.GetComponent<Tooltip>() ?? c.gameObject.AddComponent<Tooltip>();

    /// <summary>Money as the game writes it, with its currency.</summary>
    public static string Cash(double amount) => ToolMgr.Instance.ACNum(amount, false, 3) + " cash";
    public static string Diamonds(double amount) => ToolMgr.Instance.ACNum(amount, false, 3) + " diamonds";
}
