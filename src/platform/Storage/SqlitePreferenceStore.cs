using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Easel;

/// <summary>
/// Preferences in one SQLite file. Each write is its own committed, fsynced transaction, so a crash or power cut keeps
/// either the old or the new value whole. A damaged file is kept aside under a new name and a fresh store starts.
/// While another program holds the file's write lock, no call waits longer than <see cref="BusyTimeout"/>: the values
/// of this run are kept in memory and written once the file is free again (on a later write or save). Long texts
/// (pictures) are not kept in memory once they are in the file: each read of one fetches it from there.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string KindInt = "int";
    private const string KindText = "text";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteCantOpen = 14;

    /// <summary>The longest a write waits for another program's lock before it is kept for later.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromMilliseconds(250);

    private static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(2);

    /// <summary>Texts longer than this many characters are read from the file when asked for, not kept in memory.</summary>
    public const int LongText = 4096;

    // Stands in for a long text that is in the file.
    private static readonly object InFile = new();

    private const string UpsertSql =
        "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";

    private readonly object _gate = new();
    // Reads come from here; values of a kind this build does not know are kept as DBNull so the key still exists,
    // long texts in the file as InFile.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Set in memory but not yet on disk.
    private readonly Dictionary<string, (string Kind, int? Int, string? Text)> _pending = new(StringComparer.Ordinal);
    private readonly TimeSpan _retryDelay;
    private SqliteConnection? _connection;
    private bool _readOnly;
    private bool _disposed;
    private long _retryAt;
    private string? _failure;

    public SqlitePreferenceStore(string path)
        : this(path, DefaultRetryDelay, SqliteOpenMode.ReadWriteCreate)
    {
    }

    /// <summary>For tests: a short retry delay, or a file opened the way a read-only one is.</summary>
    internal SqlitePreferenceStore(string path, TimeSpan retryDelay, SqliteOpenMode mode)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = path;
        _retryDelay = retryDelay;
        _connection = OpenOrRecover(path, _values, mode);
        if (_connection is not null && raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
        {
            _readOnly = true;
            Log.Warn($"preferences: {path} can only be read; changes last for this session only");
        }
    }

    public string FilePath { get; }

    /// <summary>False when no file could be used, or only read; values set then last for this session only.</summary>
    public bool IsPersistent => _connection is not null && !_readOnly;

    /// <summary>Values set in this run that have not reached the file yet (it was locked, or a write failed).</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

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
            if (!_values.TryGetValue(key, out var v))
            {
                return fallback;
            }

            if (ReferenceEquals(v, InFile))
            {
                // Not yet written (the file was locked) means still only here; otherwise the file has it.
                return _pending.TryGetValue(key, out var p) ? p.Text : ReadText(key) ?? fallback;
            }

            return v as string ?? fallback;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value, KindText, null, value);
    }

    public bool Save()
    {
        lock (_gate)
        {
            if (!WritePendingLocked())
            {
                return false;
            }

            try
            {
                using var cmd = _connection!.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The data is already committed in the journal; folding it in can wait for the next try.
                Log.Warn($"preferences: checkpoint of {FilePath} failed ({e.Message})");
            }

            return true;
        }
    }

    /// <summary>Tries again to write what an earlier write had to keep in memory; quick when there is nothing, or it is too soon.</summary>
    public bool WritePending()
    {
        lock (_gate)
        {
            return WritePendingLocked();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // A last try, whatever the retry delay says.
            _retryAt = 0;
            if (!WritePendingLocked() && _pending.Count > 0 && IsPersistent)
            {
                Log.Error($"preferences: {_pending.Count} value(s) of this run could not be written to {FilePath} ({_failure}); they are lost");
            }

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

            if (!IsPersistent)
            {
                _values[key] = value;
                return;
            }

            // A long text waits in the pending writes until it is in the file; from then on only the file holds it.
            _values[key] = textValue is { Length: > LongText } ? InFile : value;
            _pending[key] = (kind, intValue, textValue);
            WritePendingLocked();
        }
    }

    /// <summary>
    /// Writes every pending value in one transaction. The write lock is asked for with a short busy timeout; a store that
    /// stays locked, or a failed write, keeps the values pending and is not tried again until the retry delay has passed.
    /// </summary>
    private bool WritePendingLocked()
    {
        if (_disposed || !IsPersistent)
        {
            return false;
        }

        if (_pending.Count == 0)
        {
            return true;
        }

        if (Environment.TickCount64 < _retryAt)
        {
            return false;
        }

        var db = _connection!.Handle!;
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK)
        {
            return Failed(rc == raw.SQLITE_BUSY ? "another program has it locked" : raw.sqlite3_errmsg(db).utf8_to_string());
        }

        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = UpsertSql;
            var key = cmd.Parameters.Add("$key", SqliteType.Text);
            var kind = cmd.Parameters.Add("$kind", SqliteType.Text);
            var intValue = cmd.Parameters.Add("$int", SqliteType.Integer);
            var textValue = cmd.Parameters.Add("$text", SqliteType.Text);
            foreach (var (k, v) in _pending)
            {
                key.Value = k;
                kind.Value = v.Kind;
                intValue.Value = v.Int is int i ? i : DBNull.Value;
                textValue.Value = v.Text is { } t ? t : DBNull.Value;
                cmd.ExecuteNonQuery();
            }

            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc != raw.SQLITE_OK)
            {
                throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
            }
        }
        catch (SqliteException e)
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            return Failed(e.Message);
        }

        if (_failure is not null)
        {
            Log.Info($"preferences: {FilePath} can be written again; {_pending.Count} value(s) kept in memory are saved");
            _failure = null;
        }

        _pending.Clear();
        return true;
    }

    /// <summary>A long text from the file; null (and a log line) when it cannot be read now or is no longer a text.</summary>
    private string? ReadText(string key)
    {
        if (_connection is null)
        {
            Log.Warn($"preferences: '{key}' read after the store was closed");
            return null;
        }

        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT text_value FROM prefs WHERE key = $key AND kind = 'text'";
            cmd.Parameters.AddWithValue("$key", key);
            if (cmd.ExecuteScalar() is string text)
            {
                return text;
            }

            Log.Warn($"preferences: '{key}' is no longer a text in {FilePath}");
        }
        catch (SqliteException e)
        {
            Log.Warn($"preferences: '{key}' cannot be read from {FilePath} now ({e.Message})");
        }

        return null;
    }

    private bool Failed(string problem)
    {
        if (_failure is null)
        {
            Log.Warn($"preferences: {FilePath} cannot be written now ({problem}); this run's values are kept in memory and written later");
        }

        _failure = problem;
        _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
        return false;
    }

    private static SqliteConnection? OpenOrRecover(string path, Dictionary<string, object> values, SqliteOpenMode mode)
    {
        string? problem;
        try
        {
            var connection = TryOpen(path, values, mode, out problem);
            if (connection is not null)
            {
                return connection;
            }
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen && File.Exists(path))
        {
            return OpenUnchanging(path, values, e.Message);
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
            var connection = TryOpen(path, values, mode, out problem);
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

    /// <summary>
    /// A store in a folder that cannot be written (a read-only disk) has no room for its journal's side files, which
    /// reading a journalled store needs. Nothing can change such a file, so it is read as one that never changes: its
    /// settings and pictures still show, and nothing in it is touched (not even when it reads as damaged).
    /// </summary>
    private static SqliteConnection? OpenUnchanging(string path, Dictionary<string, object> values, string problem)
    {
        try
        {
            var connection = TryOpen($"file:{UriPath(path)}?immutable=1", values, SqliteOpenMode.ReadOnly, out var damage);
            if (connection is not null)
            {
                return connection;
            }

            Log.Error($"preferences: {path} cannot be opened for writing ({problem}) and reads as damaged ({damage}); settings last for this session only");
        }
        catch (SqliteException e)
        {
            Log.Error($"preferences: {path} cannot be opened for writing ({problem}) nor read ({e.Message}); settings last for this session only");
        }

        values.Clear();
        return null;
    }

    /// <summary>The path as a file name in an SQLite URI: every byte but plain letters, digits and "/._~-" escaped.</summary>
    private static string UriPath(string path)
    {
        var uri = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(Path.GetFullPath(path)))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || "/._~-".Contains((char)b, StringComparison.Ordinal))
            {
                uri.Append((char)b);
            }
            else
            {
                uri.Append(CultureInfo.InvariantCulture, $"%{b:X2}");
            }
        }

        return uri.ToString();
    }

    /// <summary>Opens, checks and loads the store at <paramref name="source"/> (a path or an SQLite URI); null with <paramref name="problem"/> set when the file is damaged.</summary>
    private static SqliteConnection? TryOpen(string source, Dictionary<string, object> values, SqliteOpenMode mode, out string? problem)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = mode,
            // Pooling would keep the file open after Dispose, which defeats moving a damaged one aside.
            Pooling = false,
            // Whole seconds only; writes ask for the lock themselves with the shorter busy timeout below.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, (int)BusyTimeout.TotalMilliseconds);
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

            problem = null;
            if (mode == SqliteOpenMode.ReadOnly)
            {
                // Only read: the journal and the table are the writer's to set up.
                return connection;
            }

            if (Scalar(connection, "PRAGMA journal_mode=WAL") as string != "wal")
            {
                Log.Warn($"preferences: {source} cannot use a write-ahead journal; using the default journal");
            }

            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, int_value INTEGER, text_value TEXT)");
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
            // Long texts stay in the file; the last column says one is there.
            cmd.CommandText = "SELECT key, kind, int_value, " +
                $"CASE WHEN typeof(text_value) = 'text' AND length(text_value) > {LongText} THEN NULL ELSE text_value END, " +
                $"typeof(text_value) = 'text' AND length(text_value) > {LongText} FROM prefs";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
                values[key] = kind switch
                {
                    KindInt when reader.GetValue(2) is long l && l is >= int.MinValue and <= int.MaxValue => (int)l,
                    KindText when reader.GetInt64(4) == 1 => InFile,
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
