namespace Kickflip.Engine;

/// <summary>The in-memory store used by tests and the simulator.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, (PrefKind Kind, object Value)> m_values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        m_values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        m_values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue) =>
        m_values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? Visible(v.Value).ToString()! : defaultValue;

    public void SetInt(string key, int value) => PutInt(key, value);
    public void SetFloat(string key, float value) => PutFloat(key, value);
    public void SetString(string key, string value) => m_values[key] = (PrefKind.String, value ?? "");
    public void SetString(string key, ReadOnlySpan<char> value) => PutString(key, value);
    public void DeleteKey(string key) => m_values.Remove(key);

    /// <summary>Stores a value of any kind; answers false when the key already held exactly that value.</summary>
    internal bool Put(string key, PrefKind kind, object value)
    {
        if (m_values.TryGetValue(key, out var old) && old.Kind == kind && old.Value.Equals(value)) return false;
        m_values[key] = (kind, value);
        return true;
    }

    // The typed forms compare before boxing: a save point writes every key again, most of them unchanged.
    internal bool PutInt(string key, int value) =>
        m_values.TryGetValue(key, out var old) && old.Kind == PrefKind.Int && old.Value is int i && i == value
            ? false : Put(key, PrefKind.Int, value);

    internal bool PutFloat(string key, float value) =>
        m_values.TryGetValue(key, out var old) && old.Kind == PrefKind.Float && old.Value is float f && f.Equals(value)
            ? false : Put(key, PrefKind.Float, value);

    /// <summary>
    /// Text given as characters. A key written this way keeps them in a buffer of its own, rewritten in place
    /// when they change: a time stamp or an amount that moves every autosave makes no new string each time.
    /// </summary>
    internal bool PutString(string key, ReadOnlySpan<char> value)
    {
        if (m_values.TryGetValue(key, out var old) && old.Kind == PrefKind.String)
        {
            if (old.Value is TextValue t)
            {
                if (value.SequenceEqual(t.Span)) return false;
                t.Set(value);
                return true;
            }
            if (old.Value is string s && value.SequenceEqual(s)) return false;
        }
        m_values[key] = (PrefKind.String, new TextValue(value));
        return true;
    }

    /// <summary>What a reader sees of a stored value: text kept as characters reads as a string.</summary>
    internal static object Visible(object value) => value is TextValue t ? t.ToString() : value;

    /// <summary>The stored value as it is held (text may be a <see cref="TextValue"/>), for the commit.</summary>
    internal bool TryGetHeld(string key, out PrefKind kind, out object value)
    {
        if (m_values.TryGetValue(key, out var v)) { (kind, value) = v; return true; }
        kind = default;
        value = 0;
        return false;
    }

    /// <summary>The stored kind and value of a key, whatever kind the caller wants.</summary>
    internal bool TryGet(string key, out PrefKind kind, out object value)
    {
        if (m_values.TryGetValue(key, out var v)) { kind = v.Kind; value = Visible(v.Value); return true; }
        kind = default;
        value = 0;
        return false;
    }

    /// <summary>How many keys are held.</summary>
    internal int Count => m_values.Count;

    /// <summary>Removes a key; answers whether it was there.</summary>
    internal bool Remove(string key) => m_values.Remove(key);
    public void DeleteAll() => m_values.Clear();
    public void Save() { }
    public void Dispose() { }

    public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() =>
        m_values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value.Kind, Visible(kv.Value.Value))).ToList();
}
