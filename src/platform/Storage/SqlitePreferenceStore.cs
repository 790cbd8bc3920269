using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Easel;

/// <summary>
/// Preferences in one SQLite file. Each write is its own committed, fsynced transaction, so a crash or power cut keeps
/// either the old or the new value whole. A damaged file is kept aside under a new name and a fresh store starts.
/// The file is read and written by a thread of the store's own, so no caller waits long on another program's lock:
/// while another program holds the file, a write gives up after <see cref="LockWait"/> and this run's values are kept
/// in memory; the store keeps trying on its own thread, and writes them once the file is free. A file locked when the store opens is
/// read once it is free, and this run's values win over what it held, key by key. Long texts (pictures) are not kept
/// in memory once they are in the file: each read of one fetches it from there.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string KindInt = "int";
    private const string KindText = "text";
    // A pending write that takes the key out of the file.
    private const string KindRemoved = "removed";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteCantOpen = 14;

    /// <summary>The longest the first opening waits for another program's lock; later tries do not wait at all.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromMilliseconds(250);

    /// <summary>The longest a statement on an open store waits for another program's lock.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// The longest a write or a save waits for the writer's try, which itself gives up on another program's lock after
    /// <see cref="LockWait"/>: far longer than a write takes, it only bounds a disk that stops answering.
    /// </summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(1);

    /// <summary>The longest closing the store waits for this run's values to reach a file another program holds.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ClosingRetryDelay = TimeSpan.FromMilliseconds(50);

    /// <summary>Texts longer than this many characters are read from the file when asked for, not kept in memory.</summary>
    public const int LongText = 4096;

    // Stands in for a long text that is in the file.
    private static readonly object InFile = new();

    private const string UpsertSql =
        "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";

    // Guards the values and the writer's state; never held while the file is used.
    private readonly object _gate = new();
    // Guards the connection: held while the file is used, never while waiting for it.
    private readonly object _io = new();
    // Reads come from here; values of a kind this build does not know are kept as DBNull so the key still exists,
    // long texts in the file as InFile.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Set in memory but not yet on disk.
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    private readonly TimeSpan _retryDelay;
    private readonly SqliteOpenMode _mode;
    private readonly Thread? _writer;
    private SqliteConnection? _connection;
    private bool _readOnly;
    private bool _waitingForFile;
    private bool _disposed;
    private bool _closing;
    private bool _checkpoint;
    private readonly List<(bool Warning, string Line)> _unreported = [];
    private int _waiters;
    private long _asked;
    private long _tried;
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
        _mode = mode;
        _connection = OpenOrRecover(path, _values, mode, BusyTimeout, out var locked);
        if (_connection is not null && raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
        {
            _readOnly = true;
            Log.Warn($"preferences: {path} can only be read; changes last for this session only");
        }

        if (locked)
        {
            _waitingForFile = true;
            _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
            Log.Warn($"preferences: {path} is locked by another program; this run's values are kept in memory, and the file is read and written once it is free");
        }

        if (_waitingForFile || IsPersistent)
        {
            _writer = new Thread(WriteLoop) { IsBackground = true, Name = "preference writer" };
            _writer.Start();
        }
    }

    public string FilePath { get; }

    /// <summary>False when no file could be used, or only read; values set then last for this session only.</summary>
    public bool IsPersistent => _connection is not null && !_readOnly;

    /// <summary>True while the file was locked from the start and has not been read yet.</summary>
    public bool IsWaitingForFile
    {
        get
        {
            lock (_gate)
            {
                return _waitingForFile;
            }
        }
    }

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

            if (!ReferenceEquals(v, InFile))
            {
                return v as string ?? fallback;
            }

            // Not yet written (the file was locked) means still only here; otherwise the file has it.
            if (_pending.TryGetValue(key, out var p))
            {
                return p.Text;
            }
        }

        return ReadText(key) ?? fallback;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value, KindText, null, value);
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_disposed)
            {
                Log.Error($"preferences: '{key}' removed after the store was closed; not saved");
                return;
            }

            var had = _values.Remove(key);
            if (!_waitingForFile && !IsPersistent)
            {
                return;
            }

            // A file not read yet may hold the key too: its removal is this run's change, and wins as a value would.
            if (had || _pending.ContainsKey(key) || _waitingForFile)
            {
                _pending[key] = new Pending(KindRemoved, null, null, Starting: false);
                WaitForWriter(WriteWait);
            }
        }
    }

    public void SetStringIfAbsent(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (!_values.ContainsKey(key))
            {
                Write(key, value, KindText, null, value, starting: _waitingForFile);
            }
        }
    }

    public bool Save()
    {
        lock (_gate)
        {
            _checkpoint = true;
            return WaitForWriter(WriteWait);
        }
    }

    /// <summary>Asks for what is pending to be written now, whatever the retry delay says; true when nothing is left pending.</summary>
    public bool WritePending()
    {
        lock (_gate)
        {
            _retryAt = 0;
            return WaitForWriter(WriteWait);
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

            // A last stretch of tries, close together, whatever the retry delay says.
            _closing = true;
            _retryAt = 0;
            var deadline = Environment.TickCount64 + (long)CloseWait.TotalMilliseconds;
            while (_writer is not null && (_pending.Count > 0 || _checkpoint) && (_waitingForFile || IsPersistent)
                && Environment.TickCount64 < deadline)
            {
                WaitForWriter(TimeSpan.FromMilliseconds(Math.Max(1, deadline - Environment.TickCount64)));
                if (_pending.Count > 0)
                {
                    Monitor.Wait(_gate, ClosingRetryDelay);
                }
            }

            if (_pending.Count > 0 && (_waitingForFile || IsPersistent))
            {
                Log.Error($"preferences: {_pending.Count} value(s) of this run could not be written to {FilePath} ({_failure}); they are lost");
            }

            _disposed = true;
            Monitor.PulseAll(_gate);
        }

        _writer?.Join(CloseWait);
        lock (_io)
        {
            _connection?.Dispose();
            _connection = null;
        }
    }

    private void Write(string key, object value, string kind, int? intValue, string? textValue, bool starting = false)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                Log.Error($"preferences: '{key}' written after the store was closed; not saved");
                return;
            }

            if (!_waitingForFile && !IsPersistent)
            {
                _values[key] = value;
                return;
            }

            // A long text waits in the pending writes until it is in the file; from then on only the file holds it.
            _values[key] = textValue is { Length: > LongText } ? InFile : value;
            _pending[key] = new Pending(kind, intValue, textValue, starting);
            WaitForWriter(WriteWait);
        }
    }

    /// <summary>
    /// Asks the writer for a try and waits for it, at most <paramref name="wait"/>; no wait at all while tries are held
    /// back after a failure. True when nothing is left pending. Called with <see cref="_gate"/> held.
    /// </summary>
    private bool WaitForWriter(TimeSpan wait)
    {
        if (_writer is null || _disposed)
        {
            return _pending.Count == 0 && IsPersistent;
        }

        if (_pending.Count == 0 && !_checkpoint)
        {
            return IsPersistent;
        }

        if (Environment.TickCount64 < _retryAt)
        {
            return false;
        }

        var ask = ++_asked;
        Monitor.PulseAll(_gate);
        if (_waitingForFile)
        {
            // Opening a file another program may still hold can take the SQLite library's own second: never waited for.
            return false;
        }

        var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        _waiters++;
        try
        {
            while (_tried < ask && !_disposed)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                {
                    break;
                }
            }
        }
        finally
        {
            _waiters--;
        }

        foreach (var (warning, line) in _unreported)
        {
            LogLine(warning, line);
        }

        _unreported.Clear();
        return _pending.Count == 0 && IsPersistent;
    }

    /// <summary>
    /// The writer: opens a file that was locked once it is free, and writes what is pending, each time it is asked or
    /// the retry delay has passed after a failure. It holds the values' lock only to take and settle its work.
    /// </summary>
    private void WriteLoop()
    {
        while (WaitForWork())
        {
            WriteOnce();
        }
    }

    /// <summary>Waits until there is something to try and it is time; false once the store is closed.</summary>
    private bool WaitForWork()
    {
        lock (_gate)
        {
            while (!_disposed && !Due())
            {
                var wait = _retryAt - Environment.TickCount64;
                Monitor.Wait(_gate, wait > 0 && (_pending.Count > 0 || _waitingForFile) ? TimeSpan.FromMilliseconds(wait) : Timeout.InfiniteTimeSpan);
            }

            return !_disposed;
        }
    }

    /// <summary>One try with what is pending now; its values are let go once it returns (a picture is not kept).</summary>
    private void WriteOnce()
    {
        long ask;
        Dictionary<string, Pending> work;
        bool checkpoint;
        lock (_gate)
        {
            ask = _asked;
            work = new Dictionary<string, Pending>(_pending, StringComparer.Ordinal);
            checkpoint = _checkpoint;
            _checkpoint = false;
        }

        var problem = Attempt(work, checkpoint);
        lock (_gate)
        {
            if (problem is null)
            {
                foreach (var (key, written) in work)
                {
                    // A value set again meanwhile is still to be written.
                    if (_pending.TryGetValue(key, out var now) && now == written)
                    {
                        _pending.Remove(key);
                    }
                }

                if (_failure is not null)
                {
                    Report(false, $"preferences: {FilePath} can be written again; {work.Count} value(s) kept in memory are saved");
                    _failure = null;
                }

                _retryAt = 0;
            }
            else
            {
                if (_failure is null)
                {
                    Report(true, $"preferences: {FilePath} cannot be written now ({problem}); this run's values are kept in memory and written later");
                }

                _failure = problem;
                _retryAt = Environment.TickCount64 + (long)(_closing ? ClosingRetryDelay : _retryDelay).TotalMilliseconds;
            }

            _tried = Math.Max(_tried, ask);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// A line about the writer's outcome: logged by the caller waiting for that outcome, when there is one, so that it
    /// lands in that caller's log context; else here. Called with <see cref="_gate"/> held.
    /// </summary>
    private void Report(bool warning, string line)
    {
        if (_waiters > 0)
        {
            _unreported.Add((warning, line));
            return;
        }

        LogLine(warning, line);
    }

    private static void LogLine(bool warning, string line)
    {
        if (warning)
        {
            Log.Warn(line);
        }
        else
        {
            Log.Info(line);
        }
    }

    /// <summary>There is something to try and it is time: asked for and not held back by a failure, or held back long enough.</summary>
    private bool Due() =>
        (_pending.Count > 0 || _checkpoint || _waitingForFile || _asked > _tried) && Environment.TickCount64 >= _retryAt
        && (_asked > _tried || _retryAt != 0 || _waitingForFile);

    /// <summary>One try: the file opened if it was locked, then every pending value written in one transaction. The problem, or null.</summary>
    private string? Attempt(Dictionary<string, Pending> work, bool checkpoint)
    {
        lock (_io)
        {
            if (_connection is null)
            {
                if (OpenLater() is { } locked)
                {
                    return locked;
                }

                if (_connection is null)
                {
                    return null;
                }

                // The file's values have joined this run's: what is left to write is what this run changed.
                lock (_gate)
                {
                    foreach (var key in work.Keys.Where(k => !_pending.ContainsKey(k)).ToList())
                    {
                        work.Remove(key);
                    }
                }
            }

            if (work.Count > 0 && WriteAll(_connection, work) is { } problem)
            {
                return problem;
            }

            if (checkpoint)
            {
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

            return null;
        }
    }

    /// <summary>
    /// Opens the file that was locked at the start. Its values join this run's: a key this run has set keeps this run's
    /// value, which is written next. Null when opened (or given up for good), else why it is still locked.
    /// </summary>
    private string? OpenLater()
    {
        var held = new Dictionary<string, object>(StringComparer.Ordinal);
        // Called while a caller may be waiting: the lock is not waited for here either.
        var connection = OpenOrRecover(FilePath, held, _mode, LockWait, out var locked);
        if (locked)
        {
            return "another program has it locked";
        }

        lock (_gate)
        {
            _waitingForFile = false;
            _connection = connection;
            if (connection is null)
            {
                // Logged by the opening: what this run set lasts for the session only.
                _pending.Clear();
                return null;
            }

            _readOnly = raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
            foreach (var (key, value) in held)
            {
                // This run's changes win; a starting value set only because the file could not be read does not.
                if (!_pending.TryGetValue(key, out var mine) || mine.Starting)
                {
                    _pending.Remove(key);
                    _values[key] = value;
                }
            }

            Log.Info($"preferences: {FilePath} is free; {held.Count} stored value(s) read, {_pending.Count} of this run to write");
            if (_readOnly)
            {
                Log.Warn($"preferences: {FilePath} can only be read; changes last for this session only");
                _pending.Clear();
            }
        }

        return null;
    }

    /// <summary>Writes the values in one transaction, asking for the write lock without waiting; the problem, or null.</summary>
    private static string? WriteAll(SqliteConnection connection, Dictionary<string, Pending> work)
    {
        var db = connection.Handle!;
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK)
        {
            return rc == raw.SQLITE_BUSY ? "another program has it locked" : raw.sqlite3_errmsg(db).utf8_to_string();
        }

        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = UpsertSql;
            var key = cmd.Parameters.Add("$key", SqliteType.Text);
            var kind = cmd.Parameters.Add("$kind", SqliteType.Text);
            var intValue = cmd.Parameters.Add("$int", SqliteType.Integer);
            var textValue = cmd.Parameters.Add("$text", SqliteType.Text);
            using var remove = connection.CreateCommand();
            remove.CommandText = "DELETE FROM prefs WHERE key = $key";
            var removed = remove.Parameters.Add("$key", SqliteType.Text);
            foreach (var (k, v) in work)
            {
                if (v.Kind == KindRemoved)
                {
                    removed.Value = k;
                    remove.ExecuteNonQuery();
                    continue;
                }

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
            return e.Message;
        }

        return null;
    }

    /// <summary>A long text from the file; null (and a log line) when it cannot be read now or is no longer a text.</summary>
    private string? ReadText(string key)
    {
        lock (_io)
        {
            return ReadTextLocked(key);
        }
    }

    private string? ReadTextLocked(string key)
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

    /// <summary>
    /// The open store, or null (logged) when none can be used this session; <paramref name="locked"/> tells a file
    /// that another program holds from one that cannot be used at all, so the caller can try again later.
    /// </summary>
    private static SqliteConnection? OpenOrRecover(string path, Dictionary<string, object> values, SqliteOpenMode mode, TimeSpan wait, out bool locked)
    {
        locked = false;
        string? problem;
        try
        {
            var connection = TryOpen(path, values, mode, wait, out problem);
            if (connection is not null)
            {
                return connection;
            }
        }
        catch (SqliteException e) when (IsLocked(e))
        {
            values.Clear();
            locked = true;
            return null;
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen && File.Exists(path))
        {
            return OpenUnchanging(path, values, e.Message, wait);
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
            var connection = TryOpen(path, values, mode, wait, out problem);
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
    private static SqliteConnection? OpenUnchanging(string path, Dictionary<string, object> values, string problem, TimeSpan wait)
    {
        try
        {
            var connection = TryOpen($"file:{UriPath(path)}?immutable=1", values, SqliteOpenMode.ReadOnly, wait, out var damage);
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
    private static SqliteConnection? TryOpen(string source, Dictionary<string, object> values, SqliteOpenMode mode, TimeSpan wait, out string? problem)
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
            raw.sqlite3_busy_timeout(connection.Handle, (int)wait.TotalMilliseconds);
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
                return Opened(connection);
            }

            if (Scalar(connection, "PRAGMA journal_mode=WAL") as string != "wal")
            {
                Log.Warn($"preferences: {source} cannot use a write-ahead journal; using the default journal");
            }

            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, int_value INTEGER, text_value TEXT)");
            return Opened(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Once open, no statement waits long for another program: the writer tries again later instead, and a read on
    /// the frame's thread stays short.
    /// </summary>
    private static SqliteConnection Opened(SqliteConnection connection)
    {
        raw.sqlite3_busy_timeout(connection.Handle, (int)LockWait.TotalMilliseconds);
        return connection;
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

    private static bool IsLocked(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>A value set in this run that is not in the file yet; <paramref name="Starting"/> when it only filled a key the unread file may hold.</summary>
    private sealed record Pending(string Kind, int? Int, string? Text, bool Starting);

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
