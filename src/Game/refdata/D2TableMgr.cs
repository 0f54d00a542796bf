using System.Globalization;

namespace Kickflip;

/// <summary>
/// Parses the tab-separated tables: line 1 is a description, the field line names the columns, data lines
/// follow. Strictly empty lines are dropped before lines are counted; lines of white space keep their number
/// but are skipped.
/// </summary>
public static class D2TableMgr
{
    /// <summary>Parses a loaded table resource; an absent resource gives an empty map.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTable(TextAsset? asset, int fieldLine, int contentLine)
    {
        if (asset == null) return new Dictionary<string, Dictionary<string, string>>();
        return LoadTableByText(asset.name, asset.text, fieldLine, contentLine);
    }

    /// <summary>
    /// The data lines of a table, keyed by their first cell as it stands, in line order. Each line's cells are
    /// trimmed and keyed by column name; a short line reads the empty text for its missing columns.
    /// Two data lines with the same first cell make the whole file unusable: it is logged with the table's
    /// name and the table comes back empty, so a broken file shows up as an empty table instead of half of
    /// one, and start-up goes on.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var result = new Dictionary<string, Dictionary<string, string>>();
        string[]? fields = null;
        int n = 0;
        int start = 0;
        string text = tableText ?? "";
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int length = end - start;
            int lineStart = start;
            start = end + 1;
            if (length == 0) continue;
            n++;
            string lineText = text.Substring(lineStart, length);
            if (string.IsNullOrWhiteSpace(lineText)) continue;

            if (n == fieldLine)
            {
                var heads = lineText.Split('\t');
                if (heads.Length <= 0)
                {
                    Log.Error(string.Format("ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return result;
                }
                fields = new string[heads.Length];
                for (int i = 0; i < heads.Length; i++) fields[i] = heads[i].Trim();
            }
            else if (n >= contentLine)
            {
                if (fields == null)
                {
                    Log.Error(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                    return result;
                }
                var cells = lineText.Split('\t');
                if (cells.Length > 1 || cells.Length >= fields.Length)
                {
                    var map = new Dictionary<string, string>(fields.Length);
                    for (int j = 0; j < fields.Length; j++)
                        map[fields[j]] = j < cells.Length ? cells[j].Trim() : "";
                    if (!result.TryAdd(cells[0], map))
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture,
                            "ParseTable duplicate first cell \"{0}\" at line {1}, name:{2}; the table is left empty", cells[0], n, tableName));
                        return new Dictionary<string, Dictionary<string, string>>();
                    }
                }
                else
                {
                    Log.Warning(string.Format("这是一个空行,表:{0} , 行:{1}", tableName, n));
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Makes one record per parsed line, in order, and stores it under the key read from the record's key
    /// column; a later line with the same key replaces the earlier record (the map keeps the first position).
    /// </summary>
    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, Dictionary<string, string>> parsed)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        int counter = 3;
        foreach (var cells in parsed.Values)
        {
            var record = new TValue();
            cells.TryGetValue(record.GetFirstKeyName(), out var keyCell);
            TKey key = ParseKey<TKey>(keyCell);
            record.LoadByLine(cells, counter);
            RefBase.ClearData();
            _table[key] = record;
            counter++;
        }
        Log.Info(string.Format("LoadTable:<{0}> end !!! cnt:{1}", TableName(typeof(TValue)), _table.Count));
        return true;
    }

    /// <summary>The table of a record class: its name without the "Ref" prefix, in lower case.</summary>
    public static string TableName(Type recordType) => recordType.Name.Substring(3).ToLowerInvariant();

    static TKey ParseKey<TKey>(string? cell) where TKey : notnull
    {
        if (typeof(TKey) == typeof(int))
        {
            int.TryParse(cell, NumberStyles.Integer, CultureInfo.GetCultureInfo("en-US"), out int v);
            return (TKey)(object)v;
        }
        if (typeof(TKey) == typeof(string)) return (TKey)(object)(cell ?? "");
        if (typeof(TKey).IsEnum)
        {
            if (cell != null && Enum.TryParse(typeof(TKey), cell, true, out var e) && e != null) return (TKey)e;
            return (TKey)Enum.ToObject(typeof(TKey), 0);
        }
        throw new NotSupportedException("table keys are whole numbers, texts or enumerations: " + typeof(TKey).Name);
    }
}
