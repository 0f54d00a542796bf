namespace Kickflip.Engine;

/// <summary>The writing system labels are drawn in: it picks the font files and the characters their atlases hold.</summary>
public enum FontScript
{
    Latin,
    Vietnamese,
    Cyrillic,
    Thai,
    Japanese,
    Korean,
    ChineseSimplified,
    ChineseTraditional,
}

/// <summary>
/// The script every label is drawn in now. The game sets it with the language; the renderer builds the fonts of a
/// script only once it is shown, and lays every label out again when it changes (<see cref="Generation"/>).
/// </summary>
public static class UiFonts
{
    static UiFonts() => StaticState.Register(typeof(UiFonts), () => { s_script = FontScript.Latin; Generation = 0; });

    static FontScript s_script = FontScript.Latin;

    public static FontScript Script
    {
        get => s_script;
        set
        {
            if (s_script == value) return;
            s_script = value;
            Generation++;
        }
    }

    /// <summary>Goes up at every change of <see cref="Script"/>: a label's layout measured before is stale.</summary>
    public static int Generation { get; private set; }
}
