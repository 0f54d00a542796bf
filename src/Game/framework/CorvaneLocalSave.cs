using System.Globalization;
using System.Text.Json;
using Kickflip;
using Kickflip.Engine;

namespace Corvane;

/// <summary>
/// The framework's own save facade: the game's operations plus vectors, maps and whole records as JSON.
/// Doubles here keep their digits (general text), unlike the game's whole-number money encoding.
/// </summary>
public static class LocalSave
{
    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    public static int GetInt(string key, int defaultValue) => Kickflip.LocalSave.GetInt(key, defaultValue);
    public static int GetInt(object obj, int defaultValue) => Kickflip.LocalSave.GetInt(obj, defaultValue);
    public static void SetInt(string key, int value) => Kickflip.LocalSave.SetInt(key, value);
    public static void SetInt(object obj, int value) => Kickflip.LocalSave.SetInt(obj, value);
    public static float GetFloat(string key, float defaultValue) => Kickflip.LocalSave.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Kickflip.LocalSave.SetFloat(key, value);
    public static string GetString(string key, string defaultValue) => Kickflip.LocalSave.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Kickflip.LocalSave.SetString(key, value);
    public static bool GetBool(string key, bool defaultValue) => Kickflip.LocalSave.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => Kickflip.LocalSave.SetBool(key, value);
    public static bool HasKey(string key) => Kickflip.LocalSave.HasKey(key);
    public static void SaveAll() => Kickflip.LocalSave.SaveAll();
    public static void DeleteAll() => Kickflip.LocalSave.DeleteAll();
    public static void SetList<T>(string key, List<T> list) => Kickflip.LocalSave.SetList(key, list);
    public static List<T> GetList<T>(string key) => Kickflip.LocalSave.GetList<T>(key);

    /// <summary>A double as its general text; unreadable text reads 0.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        string text = PlayerPrefs.GetString(key, defaultValue.ToString(s_us));
        return double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, s_us, out double value) ? value : 0;
    }

    public static void SetDouble(string key, double value) => PlayerPrefs.SetString(key, value.ToString(s_us));

    /// <summary>Three floats under key_0, key_1, key_2, written out at once.</summary>
    public static void SetVector3(string key, Vec3 v)
    {
        WriteVector3(key, v);
        PlayerPrefs.Save();
    }

    /// <summary>Reads the three floats (the default's components where absent) and stores them back.</summary>
    public static Vec3 GetVector3(string key, Vec3 defaultValue)
    {
        var v = new Vec3(
            PlayerPrefs.GetFloat(key + "_0", defaultValue.x),
            PlayerPrefs.GetFloat(key + "_1", defaultValue.y),
            PlayerPrefs.GetFloat(key + "_2", defaultValue.z));
        WriteVector3(key, v);
        return v;
    }

    static void WriteVector3(string key, Vec3 v)
    {
        PlayerPrefs.SetFloat(key + "_0", v.x);
        PlayerPrefs.SetFloat(key + "_1", v.y);
        PlayerPrefs.SetFloat(key + "_2", v.z);
    }

    /// <summary>A map as JSON of parallel key and value lists.</summary>
    public static void SetDic<TKey, TValue>(string key, Dictionary<TKey, TValue> dic) where TKey : notnull
    {
        var wrapper = new Serialization<TKey, TValue>(dic);
        wrapper.OnBeforeSerialize();
        PlayerPrefs.SetString(key, JsonSerializer.Serialize(wrapper, s_json));
    }

    /// <summary>The saved map; empty when nothing (or nothing readable) is saved.</summary>
    public static Dictionary<TKey, TValue> GetDic<TKey, TValue>(string key) where TKey : notnull
    {
        string text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new Dictionary<TKey, TValue>();
        var wrapper = Read<Serialization<TKey, TValue>>(text);
        if (wrapper == null) return new Dictionary<TKey, TValue>();
        wrapper.OnAfterDeserialize();
        return wrapper.target;
    }

    /// <summary>Any record as JSON (public fields and properties).</summary>
    public static void SetInfo<T>(string key, T info) => PlayerPrefs.SetString(key, JsonSerializer.Serialize(info, s_json));

    /// <summary>The saved record, or the type's default when nothing (or nothing readable) is saved.</summary>
    public static T? GetInfo<T>(string key)
    {
        string text = PlayerPrefs.GetString(key, "");
        return string.IsNullOrEmpty(text) ? default : Read<T>(text);
    }

    /// <summary>The saved list, or <paramref name="defaultValue"/> when the key holds nothing.</summary>
    public static List<T> GetList<T>(string key, List<T> defaultValue)
    {
        string text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("1");
            return defaultValue;
        }
        return Read<Serialization<T>>(text)?.target ?? defaultValue;
    }

    static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    // A damaged entry logs and reads as absent instead of stopping the game.
    static T? Read<T>(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error(text + " Error:" + e.Message);
            return default;
        }
    }
}
