using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Easel;

/// <summary>
/// Preferences in one SQLite file. Each write is its own committed, fsynced transaction, so a crash or power cut keeps
/// either the old or the new value whole. A damaged file is kept aside under a new name and a fresh store starts.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string KindInt = "int";
    private const string KindText = "text";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string UpsertSql =
        "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";

    private readonly object _gate = new();
    // Reads come from here; values of a kind this build does not know are kept as DBNull so the key still exists.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private bool _disposed;

    public SqlitePreferenceStore(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = path;
        _connection = OpenOrRecover(path, _values);
    }

    public string FilePath { get; }

    /// <summary>False when no file could be used at all; values then last for this session only.</summary>
    public bool IsPersistent => _connection is not null;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, value, KindInt, value, null);
    }

    public string? GetString(string key, string? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value, KindText, null, value);
    }

    public void Save()
    {
        lock (_gate)
        {
            if (_connection is null)
            {
                return;
            }

            try
            {
                using var cmd = _connection.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The data is already committed in the journal; folding it in can wait for the next try.
                Log.Warn($"preferences: checkpoint of {FilePath} failed ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
    }

    private void Write(string key, object value, string kind, int? intValue, string? textValue)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                Log.Error($"preferences: '{key}' written after the store was closed; not saved");
                return;
            }

            _values[key] = value;
            if (_connection is null)
            {
                return;
            }

            try
            {
                using var tx = _connection.BeginTransaction();
                using var cmd = _connection.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = UpsertSql;
                cmd.Parameters.AddWithValue("$key", key);
                cmd.Parameters.AddWithValue("$kind", kind);
                cmd.Parameters.AddWithValue("$int", intValue is int i ? i : DBNull.Value);
                cmd.Parameters.AddWithValue("$text", textValue is null ? DBNull.Value : textValue);
                cmd.ExecuteNonQuery();
                tx.Commit();
            }
            catch (SqliteException e)
            {
                Log.Error($"preferences: could not save '{key}' to {FilePath} ({e.Message}); it lasts for this session only");
            }
        }
    }

    private static SqliteConnection? OpenOrRecover(string path, Dictionary<string, object> values)
    {
        string? problem;
        try
        {
            var connection = TryOpen(path, values, out problem);
            if (connection is not null)
            {
                return connection;
            }
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e)
        {
            Log.Error($"preferences: {path} cannot be opened ({e.Message}); settings last for this session only");
            return null;
        }

        values.Clear();
        if (!MoveAside(path, problem))
        {
            return null;
        }

        try
        {
            var connection = TryOpen(path, values, out problem);
            if (connection is not null)
            {
                return connection;
            }

            Log.Error($"preferences: a fresh {path} is not usable either ({problem}); settings last for this session only");
        }
        catch (SqliteException e)
        {
            Log.Error($"preferences: a fresh {path} cannot be opened ({e.Message}); settings last for this session only");
        }

        values.Clear();
        return null;
    }

    /// <summary>Opens, checks and loads the store; null with <paramref name="problem"/> set when the file is damaged.</summary>
    private static SqliteConnection? TryOpen(string path, Dictionary<string, object> values, out string? problem)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, which defeats moving a damaged one aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                problem = $"integrity check reports '{check}'";
                connection.Dispose();
                return null;
            }

            // Read before changing anything, so a file that is not ours is kept aside exactly as it was.
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is > 0L)
            {
                problem = LoadAll(connection, values);
                if (problem is not null)
                {
                    connection.Dispose();
                    return null;
                }
            }

            if (Scalar(connection, "PRAGMA journal_mode=WAL") as string != "wal")
            {
                Log.Warn($"preferences: {path} cannot use a write-ahead journal; using the default journal");
            }

            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, int_value INTEGER, text_value TEXT)");
            problem = null;
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string? LoadAll(SqliteConnection connection, Dictionary<string, object> values)
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, kind, int_value, text_value FROM prefs";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
                values[key] = kind switch
                {
                    KindInt when reader.GetValue(2) is long l && l is >= int.MinValue and <= int.MaxValue => (int)l,
                    KindText when reader.GetValue(3) is string s => s,
                    _ => DBNull.Value,
                };
            }

            return null;
        }
        catch (SqliteException e) when (!IsCorruption(e))
        {
            // A database with a table of another shape is not one of ours.
            values.Clear();
            return $"unexpected table layout ({e.Message})";
        }
    }

    private static bool MoveAside(string path, string? problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: {path} is damaged ({problem}) and cannot be moved aside ({e.Message}); settings last for this session only");
            return false;
        }

        Log.Warn($"preferences: {path} is damaged ({problem}); kept it as {target} and started a fresh store");
        return true;
    }

    private static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
