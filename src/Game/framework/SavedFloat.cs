/*
 * Gives SavedValue its float storage: Load calls Read, while setting Value or calling Save calls
 * Write.
 */
namespace Kickflip;

/// <summary>A saved float, stored as a float.</summary>
public sealed class SavedFloat(string key, float defaultValue = 0f, Action<float>? changed = null)
    : SavedValue<float>(key, defaultValue, changed)
{
    protected override float Read(string key, float defaultValue) => LocalSave.GetFloat(key, defaultValue);
    /// <summary>
    /// Setting Value runs this before the changed callback.
    /// </summary>
    protected override void Write(string key, float value) => LocalSave.SetFloat(key, value);
}
