using System.Globalization;

namespace Kickflip;

/// <summary>
/// The base of every table record. While one line loads, <see cref="lineValue"/> holds its cells by column
/// name and the readers below pick them out; a reader never throws, it logs and answers a default.
/// </summary>
public class RefBase
{
    static RefBase() => StaticState.Register(typeof(RefBase), ResetStatics);

    static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The cells of the line being loaded (column name to cell text); empty between lines.</summary>
    public static Dictionary<string, string>? lineValue;

    /// <summary>The record's line counter in its table (the first data line is 3), used in error texts.</summary>
    public int line;

    /// <summary>The column that holds the record's key.</summary>
    public virtual string GetFirstKeyName() => "refbase";

    /// <summary>Takes the line's cells; records call this first and then read their own columns.</summary>
    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public static void ClearData() => lineValue = null;

    /// <summary>The cell of a column, or null (after the cell error) when the table has no such column.</summary>
    string? Cell(string key)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var cell)) return cell;
        LogCellError(key, "");
        return null;
    }

    void LogCellError(string key, string cell) =>
        Log.Error(string.Format("表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, cell));

    /// <summary>A decimal whole number; empty or unparsable cells read 0.</summary>
    public int GetInt(string key)
    {
        var cell = Cell(key);
        if (cell == null) return 0;
        return int.TryParse(cell, NumberStyles.Integer, s_culture, out int v) ? v : 0;
    }

    /// <summary>
    /// A decimal with "." as the point; empty or unparsable cells read 0. "NaN", "Infinity" or a number too
    /// large for a float is a content error and reads 0 too: one such cell would poison every sum it enters.
    /// </summary>
    public float GetFloat(string key)
    {
        var cell = Cell(key);
        if (cell == null) return 0f;
        if (!float.TryParse(cell, NumberStyles.Float, s_culture, out float v)) return 0f;
        if (float.IsFinite(v)) return v;
        LogValueError(key, cell, "not a finite number", "0");
        return 0f;
    }

    /// <summary>
    /// A whole number that may not be negative (a price, a reward, a time): a negative cell is refused with an
    /// error naming the table, line and column, and the row takes <paramref name="safeDefault"/>.
    /// </summary>
    public int GetNonNegativeInt(string key, int safeDefault)
    {
        int v = GetInt(key);
        if (v >= 0) return v;
        LogValueError(key, lineValue?.GetValueOrDefault(key) ?? "", "negative", safeDefault.ToString(s_culture));
        return safeDefault;
    }

    /// <summary>
    /// A decimal that may not be negative (a multiple, a speed, a time, an income): a negative or non-finite
    /// cell is refused with an error naming the table, line and column, and the row takes <paramref name="safeDefault"/>.
    /// </summary>
    public float GetNonNegativeFloat(string key, float safeDefault)
    {
        string cell = lineValue?.GetValueOrDefault(key) ?? "";
        bool finite = !float.TryParse(cell, NumberStyles.Float, s_culture, out float parsed) || float.IsFinite(parsed);
        float v = GetFloat(key);
        if (!finite) return safeDefault;
        if (v >= 0) return v;
        LogValueError(key, cell, "negative", safeDefault.ToString(s_culture));
        return safeDefault;
    }

    /// <summary>A decimal that must be above zero (a speed that divides a length); else as above.</summary>
    public float GetPositiveFloat(string key, float safeDefault)
    {
        float v = GetNonNegativeFloat(key, safeDefault);
        if (v > 0) return v;
        LogValueError(key, lineValue?.GetValueOrDefault(key) ?? "", "zero", safeDefault.ToString(s_culture));
        return safeDefault;
    }

    /// <summary>The table's own name, as its resource is named: "RefBoost" is table "boost".</summary>
    string TableName => GetType().Name.StartsWith("Ref", StringComparison.Ordinal) ? GetType().Name[3..].ToLowerInvariant() : GetType().Name;

    void LogValueError(string key, string cell, string what, string used) =>
        Log.Error($"Table {TableName}, line {line}, column {key}: \"{(cell.Length > 40 ? cell[..40] + "..." : cell)}\" is {what}; the row uses {used}");

    /// <summary>"true" or "false" in any case. An empty cell reads false quietly; any other text is a content error.</summary>
    public bool GetBool(string key)
    {
        var cell = Cell(key);
        if (cell == null || cell.Length == 0) return false;
        if (string.Equals(cell, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(cell, "false", StringComparison.OrdinalIgnoreCase)) return false;
        LogCellError(key, cell);
        return false;
    }

    /// <summary>The cell as it stands; the empty text when the column is missing.</summary>
    public string GetString(string key) => Cell(key) ?? "";

    /// <summary>
    /// A member of <paramref name="_type"/> by name (any letter case) or by number. An empty cell reads the
    /// enumeration's zero value; a text that names no member logs and reads the zero value too.
    /// </summary>
    public object GetEnum(string key, Type _type)
    {
        object zero = Enum.ToObject(_type, 0);
        var cell = Cell(key);
        if (cell != null && cell.Length == 0) return zero;
        if (cell != null && TryParseEnum(_type, cell, out var value)) return value;
        Log.Error(string.Format("字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, _type.Name, cell ?? ""));
        return zero;
    }

    /// <summary>The typed form of <see cref="GetEnum(string, Type)"/>.</summary>
    public T GetEnum<T>(string key) where T : struct, Enum => (T)GetEnum(key, typeof(T));

    /// <summary>
    /// Only whole member names or the numbers of defined members count: no lists of flags, no undefined
    /// numbers, so a typo in a table never turns into a value the game has no meaning for.
    /// </summary>
    static bool TryParseEnum(Type type, string text, out object value)
    {
        if (long.TryParse(text, NumberStyles.Integer, s_culture, out long number))
        {
            value = Enum.ToObject(type, number);
            return Enum.IsDefined(type, value);
        }
        if (!s_enumNames.TryGetValue(type, out var names))
        {
            names = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
            foreach (var name in Enum.GetNames(type)) names.TryAdd(name, Enum.Parse(type, name));
            s_enumNames[type] = names;
        }
        if (names.TryGetValue(text, out var found))
        {
            value = found;
            return true;
        }
        value = Enum.ToObject(type, 0);
        return false;
    }

    // Member names by enumeration, looked up without regard to letter case.
    [SharedStatic("a cache of enumeration member names, the same for every run")]
    static readonly Dictionary<Type, Dictionary<string, object>> s_enumNames = new();

    static void ResetStatics() => lineValue = null;
}
