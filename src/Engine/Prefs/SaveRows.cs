using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine;

/// <summary>
/// The rows of a save as a migration sees them: read, write, rename and remove keys inside the migration's
/// transaction. Keys and values are always bound as parameters, never spliced into the statement.
/// </summary>
public sealed class SaveRows
{
    readonly SqliteConnection m_conn;
    readonly SqliteTransaction m_tx;

    internal SaveRows(SqliteConnection conn, SqliteTransaction tx)
    {
        m_conn = conn;
        m_tx = tx;
    }

    SqliteCommand Command(string sql)
    {
        var cmd = m_conn.CreateCommand();
        cmd.Transaction = m_tx;
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>Every key in the save, sorted.</summary>
    public List<string> Keys()
    {
        using var cmd = Command("SELECT key FROM prefs WHERE typeof(key) = 'text' ORDER BY key;");
        using var r = cmd.ExecuteReader();
        var keys = new List<string>();
        while (r.Read()) keys.Add(r.GetString(0));
        return keys;
    }

    public bool HasKey(string key)
    {
        using var cmd = Command("SELECT 1 FROM prefs WHERE key = $key;");
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() != null;
    }

    /// <summary>The stored value when the key holds one of <paramref name="kind"/>, else null.</summary>
    public object? Get(string key, PrefKind kind)
    {
        using var cmd = Command("SELECT kind, value FROM prefs WHERE key = $key;");
        cmd.Parameters.AddWithValue("$key", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read() || r.IsDBNull(0) || r.IsDBNull(1) || r.GetInt64(0) != (long)kind) return null;
        return kind switch
        {
            PrefKind.Int => (int)r.GetInt64(1),
            PrefKind.Float => (float)r.GetDouble(1),
            _ => Convert.ToString(r.GetValue(1), CultureInfo.InvariantCulture),
        };
    }

    public int GetInt(string key, int defaultValue) => Get(key, PrefKind.Int) is int v ? v : defaultValue;
    public float GetFloat(string key, float defaultValue) => Get(key, PrefKind.Float) is float v ? v : defaultValue;
    public string GetString(string key, string defaultValue) => Get(key, PrefKind.String) as string ?? defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefKind.Int, value);
    public void SetFloat(string key, float value) => Put(key, PrefKind.Float, (double)value);
    public void SetString(string key, string value) => Put(key, PrefKind.String, value);

    void Put(string key, PrefKind kind, object value)
    {
        using var cmd = Command("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        cmd.Parameters.AddWithValue("$key", key);
        cmd.Parameters.AddWithValue("$kind", (int)kind);
        cmd.Parameters.AddWithValue("$value", value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves a key's row to a new name, replacing any row already there; nothing when it is absent.</summary>
    public void Rename(string from, string to)
    {
        if (from == to || !HasKey(from)) return;
        Delete(to);
        using var cmd = Command("UPDATE prefs SET key = $to WHERE key = $from;");
        cmd.Parameters.AddWithValue("$from", from);
        cmd.Parameters.AddWithValue("$to", to);
        cmd.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        using var cmd = Command("DELETE FROM prefs WHERE key = $key;");
        cmd.Parameters.AddWithValue("$key", key);
        cmd.ExecuteNonQuery();
    }
}
