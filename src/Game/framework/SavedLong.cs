using System.Globalization;

namespace Kickflip;

/// <summary>A saved 64-bit value (a time stamp, a count of seconds), stored as decimal text.</summary>
public sealed class SavedLong(string key, long defaultValue = 0, Action<long>? changed = null)
    : SavedValue<long>(key, defaultValue, changed)
{
    protected override long Read(string key, long defaultValue) => LocalSave.GetLong(key, defaultValue.ToString(CultureInfo.InvariantCulture));
    protected override void Write(string key, long value) => LocalSave.SetLong(key, value);
}
