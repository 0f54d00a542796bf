namespace Kickflip;

/// <summary>A saved switch, stored as the int 1 or 0 (only 1 reads true).</summary>
public sealed class SavedBool(string key, bool defaultValue = false, Action<bool>? changed = null)
    : SavedValue<bool>(key, defaultValue, changed)
{
    protected override bool Read(string key, bool defaultValue) => LocalSave.GetBool(key, defaultValue);
    protected override void Write(string key, bool value) => LocalSave.SetBool(key, value);
}
