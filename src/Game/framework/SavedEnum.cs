namespace Kickflip;

/// <summary>
/// A saved choice among an enumeration's members, stored as its int. A number no member has (a newer build's,
/// a damaged save's) reads as the default.
/// </summary>
public sealed class SavedEnum<TEnum>(string key, TEnum defaultValue, Action<TEnum>? changed = null)
    : SavedValue<TEnum>(key, defaultValue, changed) where TEnum : struct, Enum
{
    protected override TEnum Read(string key, TEnum defaultValue)
    {
        int value = LocalSave.GetInt(key, Convert.ToInt32(defaultValue, System.Globalization.CultureInfo.InvariantCulture));
        return Enum.IsDefined(typeof(TEnum), value) ? (TEnum)Enum.ToObject(typeof(TEnum), value) : defaultValue;
    }

    protected override void Write(string key, TEnum value) => LocalSave.SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
}
