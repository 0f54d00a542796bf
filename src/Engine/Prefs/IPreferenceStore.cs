namespace Kickflip.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>A key-value store with integer, float and text values.</summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>
    /// Writes text given as characters; a store that keeps its values in memory answers an unchanged value
    /// without making a string of it (numbers are written this way every autosave, mostly unchanged).
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    /// <summary>
    /// Told by a reader that the value under <paramref name="key"/> cannot be used as it stands (out of range, not
    /// finite) and reads as something else: a store on disk keeps a copy of the original before it is rewritten.
    /// </summary>
    void NoteUnusableValue(string key) { }
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes through now.</summary>
    void Save();
    /// <summary>Every stored key with its kind and value, in key order.</summary>
    IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries();
}
