using System.Globalization;

namespace Kickflip;

/// <summary>
/// A saved double, stored as whole-number text. An amount of money (<paramref name="amount"/>) also reads a
/// negative value as the default.
/// </summary>
public sealed class SavedDouble(string key, double defaultValue = 0, bool amount = false, Action<double>? changed = null)
    : SavedValue<double>(key, defaultValue, changed)
{
    protected override double Read(string key, double defaultValue)
    {
        string text = defaultValue.ToString("R", CultureInfo.InvariantCulture);
        return amount ? LocalSave.GetAmount(key, text) : LocalSave.GetDouble(key, text);
    }

    protected override void Write(string key, double value) => LocalSave.SetDouble(key, value);
}
