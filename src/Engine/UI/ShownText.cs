namespace Kickflip.Engine;

/// <summary>
/// The game's text lookup as the engine's own screens and tooltips see it: a text key (its English wording) in,
/// the text in the player's language out. The game sets <see cref="Lookup"/> at start-up; until then a key shows
/// as itself.
/// </summary>
public static class ShownText
{
    [SharedStatic("wired once to the game's language table, whose own state (the language) is reset with it")]
    public static Func<string, string> Lookup = key => key;

    /// <summary>The shown text of <paramref name="key"/>, looked up now so a language change applies at once.</summary>
    public static string Get(string key) => key.Length == 0 ? key : Lookup(key);
}
