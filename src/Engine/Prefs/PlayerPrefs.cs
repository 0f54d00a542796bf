/*
 * Forwards each call to whichever store is installed at that moment and keeps no values itself, so
 * a store swapped in takes effect from the next call.
 */
namespace Kickflip.Engine;

/// <summary>The preference store of the running game. The composition root installs the real one.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// The registered callback installs a fresh, empty memory store, so values held only by the
    /// previous one no longer read back.
    /// </summary>
    static PlayerPrefs() => StaticState.Register(typeof(PlayerPrefs), () => Store = new MemoryPreferenceStore());

    /// <summary>
    /// Until another store is assigned, values live in memory only and Save writes nothing.
    /// </summary>
    public static IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>
    /// With the memory store, a key set as float 2 reads here as the default, since kinds are not
    /// converted.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void NoteUnusableValue(string key) => Store.NoteUnusableValue(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
