using System.Reflection;

namespace Kickflip.Engine;

/// <summary>
/// The game's release number, set once as &lt;Version&gt; in Directory.Build.props and read back from the
/// assembly, so the log, --version, the settings window, the save and the export can never disagree.
/// </summary>
public static class GameVersion
{
    /// <summary>The save key that holds the version of the game that last wrote the save.</summary>
    public const string SAVE_KEY = "LAST_GAME_VERSION";

    /// <summary>The release number, for example "1.0.0" (no build metadata).</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        string? v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
