namespace Kickflip;

/// <summary>
/// One value the game keeps in the save under one key: the key and its default stated once, the value held in
/// memory, every change written at once through <see cref="LocalSave"/> (the frame's commit takes it), and an
/// optional reaction to a change. Reading the save is the owner's <c>Init</c>: <see cref="Load"/> writes nothing and
/// tells no one, so a start leaves the save as it found it.
/// </summary>
public abstract class SavedValue<T>
{
    T m_value;
    readonly Action<T>? m_changed;

    protected SavedValue(string key, T defaultValue, Action<T>? changed)
    {
        Key = key;
        Default = defaultValue;
        m_value = defaultValue;
        m_changed = changed;
    }

    public string Key { get; }
    public T Default { get; }

    /// <summary>The value in memory; setting it writes the key, then tells the owner's reaction.</summary>
    public T Value
    {
        get => m_value;
        set
        {
            m_value = value;
            Write(Key, value);
            m_changed?.Invoke(value);
        }
    }

    /// <summary>Reads the save into memory (an absent key reads as the default) and answers the value.</summary>
    public T Load() => m_value = Read(Key, Default);

    /// <summary>Like <see cref="Load()"/>, with the owner's rule for a value it cannot use (a damaged or hand-edited save).</summary>
    public T Load(Func<T, T> usable) => m_value = usable(Read(Key, Default));

    /// <summary>Writes the value in memory again (a save point writes what it holds, changed or not).</summary>
    public void Save() => Write(Key, m_value);

    protected abstract T Read(string key, T defaultValue);
    protected abstract void Write(string key, T value);

    public override string ToString() => $"{Key}={m_value}";
}
