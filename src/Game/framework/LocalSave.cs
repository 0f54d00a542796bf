using System.Globalization;
using System.Text.Json;

namespace Kickflip;

/// <summary>
/// The save facade over the preference store. Every persistent property writes its key the moment it changes.
/// Encodings: bools as 1/0 (only 1 reads true), doubles as whole-number text (ties to even, "0" pattern,
/// 15 significant digits, never an exponent), 64-bit values as decimal text, dates as en-US general text.
/// </summary>
public static class LocalSave
{
    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public static int GetInt(object obj, int defaultValue) => PlayerPrefs.GetInt(KeyOf(obj), defaultValue);
    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public static void SetInt(object obj, int value) => PlayerPrefs.SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);
    // the save file itself keeps floats finite (SqlitePreferenceStore.SetFloat); its readers range-check them
    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    /// <summary>
    /// A saved counter plus <paramref name="add"/>, stopping at the ends of an int instead of wrapping round: a
    /// counter at its largest value stays there rather than turning negative.
    /// </summary>
    public static int Saturated(int value, long add) => (int)Math.Clamp(value + add, int.MinValue, int.MaxValue);
    public static void SaveAll() => PlayerPrefs.Save();
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    /// <summary>The key text of an object: an enumeration value's name, else its text form.</summary>
    public static string KeyOf(object obj) => obj is Enum e ? e.ToString() : Convert.ToString(obj, s_us) ?? "";

    /// <summary>
    /// The largest amount the "0" pattern writes so that it reads back: the pattern keeps 15 significant digits,
    /// and the largest double rounded to 15 digits (1.79769313486232e308) lies past the range and parses as
    /// infinity. Amounts stop here before they are written.
    /// </summary>
    public const double MAX_SAVED_DOUBLE = 1.79769313486231E+308;

    /// <summary>A double as saved text: brought to the nearest whole number (ties to even) in the "0" pattern.</summary>
    public static string DoubleToText(double value) => Rounded(value).ToString("0", s_us);

    static double Rounded(double value)
    {
        // nothing that cannot be read back is ever written: no NaN, no infinity, no digits past the range
        if (double.IsNaN(value)) return 0;
        double rounded = Math.Clamp(Math.Round(value, MidpointRounding.ToEven), -MAX_SAVED_DOUBLE, MAX_SAVED_DOUBLE) + 0.0; // + 0.0 turns -0 into 0
        if (rounded == 0) rounded = 0;
        return rounded;
    }

    /// <summary>
    /// Reads a double saved as text; unparsable text logs an error and reads 0. A number past the range of a
    /// double (such as "1e309", or the largest double written by an older game in full) reads as the largest
    /// value that is written back unchanged, with a warning: money at the limit stays at the limit. "NaN" reads
    /// as the default.
    /// </summary>
    public static double GetDouble(string key, string defaultText = "0")
    {
        string text = PlayerPrefs.GetString(key, defaultText);
        if (!Util.TryDoubleParse(text, out double value)) PlayerPrefs.NoteUnusableValue(key);
        if (double.IsFinite(value)) return value;
        PlayerPrefs.NoteUnusableValue(key);
        if (double.IsInfinity(value))
        {
            Log.Warning($"Save key \"{key}\" holds {SqlitePreferenceStore.Quote(text)}, past the largest number; read as {(value > 0 ? "" : "-")}{MAX_SAVED_DOUBLE.ToString("R", s_us)}");
            return value > 0 ? MAX_SAVED_DOUBLE : -MAX_SAVED_DOUBLE;
        }
        Log.Warning($"Save key \"{key}\" holds {SqlitePreferenceStore.Quote(text)}, which is not a finite number; read as the default {defaultText}");
        return ParseDefault(defaultText);
    }

    /// <summary>
    /// Reads an amount of money (cash, diamonds, a park's coin stock): like <see cref="GetDouble"/>, and a
    /// negative amount reads as the default with a warning.
    /// </summary>
    public static double GetAmount(string key, string defaultText = "0")
    {
        double value = GetDouble(key, defaultText);
        if (value >= 0) return value;
        PlayerPrefs.NoteUnusableValue(key);
        Log.Warning($"Save key \"{key}\" holds the negative amount {SqlitePreferenceStore.Quote(PlayerPrefs.GetString(key, defaultText))}; read as the default {defaultText}");
        return Math.Max(0, ParseDefault(defaultText));
    }

    static double ParseDefault(string defaultText) =>
        double.TryParse(defaultText, NumberStyles.Float, s_us, out double d) && double.IsFinite(d) ? d : 0;

    /// <summary>An integer that must lie in [min, max]; a value outside reads as the default with a warning.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = PlayerPrefs.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        PlayerPrefs.NoteUnusableValue(key);
        Log.Warning($"Save key \"{key}\" holds {value}, outside {min} to {max}; read as the default {defaultValue}");
        return defaultValue;
    }

    public static void SetDouble(string key, double value)
    {
        // Written in place and compared with what the save holds: an autosave writes every amount again, and
        // most have not changed. The largest double is 309 digits in this pattern.
        Span<char> text = stackalloc char[330];
        if (Rounded(value).TryFormat(text, out int n, "0", s_us)) PlayerPrefs.SetString(key, text[..n]);
        else PlayerPrefs.SetString(key, DoubleToText(value));
    }

    /// <summary>A 64-bit value (time stamps, durations) as decimal text; unparsable text reads 0 with a warning.</summary>
    public static long GetLong(string key, string defaultText = "0")
    {
        string text = PlayerPrefs.GetString(key, defaultText);
        if (long.TryParse(text, NumberStyles.Integer, s_us, out long v)) return v;
        PlayerPrefs.NoteUnusableValue(key);
        Log.Warning($"Save key \"{key}\" holds {SqlitePreferenceStore.Quote(text)}, not a whole number; read as 0");
        return 0;
    }

    /// <summary>
    /// A wall-clock stamp (Unix seconds) that cannot lie in the future: one that does was written before the
    /// clock went back, and is brought back to <paramref name="now"/> so no timer runs longer than its length.
    /// </summary>
    public static long GetStamp(string key, long now)
    {
        long stamp = GetLong(key, "0");
        if (stamp <= now) return stamp;
        PlayerPrefs.NoteUnusableValue(key);
        Log.Warning($"Save key \"{key}\" holds the time {stamp}, {stamp - now} s in the future (the clock went back); brought back to now");
        return now;
    }

    public static void SetLong(string key, long value)
    {
        Span<char> text = stackalloc char[24];
        if (value.TryFormat(text, out int n, default, s_us)) PlayerPrefs.SetString(key, text[..n]);
        else PlayerPrefs.SetString(key, value.ToString(s_us));
    }

    // The en-US general pattern, spelled out: newer culture data puts a narrow no-break space before AM/PM,
    // and saved dates must read the same on every machine.
    const string DATE_PATTERN = "M/d/yyyy h:mm:ss tt";

    /// <summary>A date and time as en-US general text ("12/17/2024 12:00:00 AM").</summary>
    public static string DateToText(DateTime date) => date.ToString(DATE_PATTERN, s_us);

    /// <summary>Reads a date written by <see cref="DateToText"/> (either space before AM/PM is accepted).</summary>
    public static bool TryTextToDate(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text.Replace('\u202F', ' ').Replace('\u00A0', ' '), s_us, DateTimeStyles.None, out date);
    }

    public static void SetList<T>(string key, List<T> list) =>
        PlayerPrefs.SetString(key, JsonSerializer.Serialize(new Serialization<T>(list), SerializationJson.Options));

    public static List<T> GetList<T>(string key)
    {
        string text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new List<T>();
        try
        {
            return JsonSerializer.Deserialize<Serialization<T>>(text, SerializationJson.Options)?.target ?? new List<T>();
        }
        catch (JsonException e)
        {
            Log.Error(text + " Error:" + e.Message);
            return new List<T>();
        }
    }
}

static class SerializationJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}

/// <summary>The JSON wrapper of a saved list: {"target":[...]}.</summary>
public class Serialization<T>
{
    public List<T> target = new();
    public Serialization() { }
    public Serialization(List<T> target) { this.target = target; }
}

/// <summary>The JSON wrapper of a saved map: parallel key and value lists.</summary>
public class Serialization<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    [System.Text.Json.Serialization.JsonIgnore] public Dictionary<TKey, TValue> target = new();

    public Serialization() { }
    public Serialization(Dictionary<TKey, TValue> target) { this.target = target; }

    public void OnBeforeSerialize()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    public void OnAfterDeserialize()
    {
        target = new Dictionary<TKey, TValue>();
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int n = Math.Min(keys.Count, values.Count);
        // A key saved twice keeps its first value instead of failing the whole read.
        for (int i = 0; i < n; i++)
            if (keys[i] != null) target.TryAdd(keys[i], values[i]);
    }
}
