/*
 * Gives SavedValue its int storage through LocalSave, for Load, Save and Value.
 */
namespace Kickflip;

/// <summary>A saved int, stored as an int.</summary>
public sealed class SavedInt(string key, int defaultValue = 0, Action<int>? changed = null)
    : SavedValue<int>(key, defaultValue, changed)
{
    /// <summary>
    /// No range check here; limits need Load's usable rule.
    /// </summary>
    protected override int Read(string key, int defaultValue) => LocalSave.GetInt(key, defaultValue);
    protected override void Write(string key, int value) => LocalSave.SetInt(key, value);
}
