/*
 * Opens the store on a file that a plain SQLite connection keeps locked, or in read-only mode, and
 * checks what it still reads, holds in memory and writes later. HoldWriteLock leaves the file
 * readable and HoldWholeFile shuts readers out too; disposing the connection they return frees the
 * file. After that a test either calls WritePending itself or waits for the store to act alone.
 * The constructor seeds one setting and points the static Log.Capture at _lines, where tests look
 * for message fragments.
 */
using System.Diagnostics;
using Easel;
using Microsoft.Data.Sqlite;

namespace ColoringBook.Tests.Platform.Storage;

/// <summary>The store while another program holds its file, and when the file can only be read.</summary>
public sealed class StoreContentionTests : IDisposable
{
    // Far below the library's own 30 s wait, far above the store's busy timeout.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly TempFolder _dir = new();
    private readonly List<string> _lines = [];

    public StoreContentionTests()
    {
        // The using lasts to the end of the constructor, so this store has closed and let go of
        // the file before a test body starts.
        using var store = new SqlitePreferenceStore(Path);
        store.SetString("SoundStatut", "True");
        Log.Capture = _lines;
    }

    private string Path => _dir.File("prefs.db");

    public void Dispose()
    {
        Log.Capture = null;
        _dir.Dispose();
    }

    /// <summary>Another program's connection in the middle of a write transaction, holding the file's write lock.</summary>
    private SqliteConnection HoldWriteLock()
    {
        // Without pooling, Dispose closes the connection for real, which rolls back the open
        // transaction and drops the lock. The row 'other' therefore never reaches the file.
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        other.Open();
        using var cmd = other.CreateCommand();
        // BEGIN IMMEDIATE takes the write lock at once instead of at the first write.
        cmd.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs (key, kind, text_value) VALUES ('other', 'text', 'x')";
        cmd.ExecuteNonQuery();
        return other;
    }

    [Fact]
    public void A_locked_store_starts_with_its_values_keeps_new_ones_in_memory_and_writes_them_once_free()
    {
        var other = HoldWriteLock();
        var clock = Stopwatch.StartNew();
        // The short 100 ms wait keeps each try against the lock brief, so the whole sequence fits
        // well within Patience.
        using var store = new SqlitePreferenceStore(Path, TimeSpan.FromMilliseconds(100), SqliteOpenMode.ReadWriteCreate);
        store.SetString("Welcome", "1");
        var saved = store.Save();
        // Set after the failed Save, so it must join what is already waiting: Welcome and
        // PersonalizeAds make the two pending writes.
        store.SetInt("PersonalizeAds", 0);
        clock.Stop();

        Assert.True(clock.Elapsed < Patience, $"opening and writing a locked store took {clock.Elapsed}");
        Assert.False(saved);
        Assert.Equal("True", store.GetString("SoundStatut"));
        Assert.Equal(("1", 0), (store.GetString("Welcome"), store.GetInt("PersonalizeAds", -1)));
        Assert.Equal(2, store.PendingWrites);
        // Several tries fail under the lock, but only one line may say so.
        Assert.Single(_lines, l => l.Contains("cannot be written now", StringComparison.Ordinal));

        other.Dispose();
        Thread.Sleep(150);
        Assert.True(store.WritePending());
        Assert.Equal(0, store.PendingWrites);
        // The first store is still open here, so a second one is needed to show that the values
        // are in the file and not just in memory.
        using var reopened = new SqlitePreferenceStore(Path);
        Assert.Equal(("True", "1", 0), (reopened.GetString("SoundStatut"), reopened.GetString("Welcome"), reopened.GetInt("PersonalizeAds", -1)));
    }

    /// <summary>Another program holding the whole file from before the store opens, in one of two ways.</summary>
    private SqliteConnection HoldWholeFile(string how)
    {
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        other.Open();
        using var cmd = other.CreateCommand();
        // The first way leaves WAL mode and keeps an exclusive transaction open, which under a
        // rollback journal shuts out readers. The second commits, but the exclusive locking mode
        // holds on to the lock until the connection closes. Both write the 'True' already there,
        // so the stored value is the same whether the update is committed or rolled back.
        cmd.CommandText = how == "rollback journal, BEGIN EXCLUSIVE"
            ? "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE; UPDATE prefs SET text_value = 'True' WHERE key = 'SoundStatut'"
            : "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET text_value = 'True' WHERE key = 'SoundStatut'; COMMIT";
        cmd.ExecuteNonQuery();
        return other;
    }

    [Theory]
    [InlineData("rollback journal, BEGIN EXCLUSIVE")]
    [InlineData("locking_mode=EXCLUSIVE")]
    public void A_store_locked_from_the_start_keeps_trying_then_reads_the_file_and_writes_this_runs_changes_over_it(string how)
    {
        var picture = new string('p', SqlitePreferenceStore.LongText * 8);
        // This store must be closed before the lock is taken, because leaving WAL mode needs the
        // file to itself.
        using (var earlier = new SqlitePreferenceStore(Path))
        {
            earlier.SetString("Animals_image_0", "the earlier picture");
            earlier.SetString("Sea_image_0", "kept from the file");
            earlier.SetString("Sea_draft_0", "taken away by this run");
        }

        var other = HoldWholeFile(how);
        var clock = Stopwatch.StartNew();
        using var store = new SqlitePreferenceStore(Path, TimeSpan.FromMilliseconds(100), SqliteOpenMode.ReadWriteCreate);
        Assert.True(store.IsWaitingForFile);
        // The key is in the file, but a store still waiting for it can only answer from what this
        // run has set.
        Assert.False(store.HasKey("Sea_image_0"));
        store.SetInt("Welcome", 1);
        store.SetStringIfAbsent("SoundStatut", "False"); // what sound set-up does when it finds no setting
        // Whether a key is absent can only be settled once the file is read: SoundStatut must then
        // keep the file's "True", while Fresh, which the file lacks, gets its starting value.
        store.SetStringIfAbsent("Fresh", "starting value");
        store.SetString("Animals_image_0", picture);
        // The store has not seen this key yet, so the removal must be remembered as a change;
        // otherwise the file's value would return on opening.
        store.Remove("Sea_draft_0");
        var saved = store.Save();
        clock.Stop();
        Assert.False(saved);
        Assert.True(clock.Elapsed < Patience, $"opening and writing a locked store took {clock.Elapsed}");
        Assert.Equal(picture, store.GetString("Animals_image_0"));

        // Minutes or moments later the lock goes: the store opens without being asked to.
        Thread.Sleep(300);
        other.Dispose();
        var deadline = DateTime.UtcNow + Patience;
        // Opening the file and writing the changes are separate steps, so both are awaited. The
        // deadline lets a stuck store fail in the checks below.
        while ((store.IsWaitingForFile || store.PendingWrites > 0) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.False(store.IsWaitingForFile, "the store never opened the file once it was free");
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(("True", "kept from the file", picture), (store.GetString("SoundStatut"), store.GetString("Sea_image_0"), store.GetString("Animals_image_0")));
        Assert.False(store.HasKey("Sea_draft_0"), "the file's value came back over this run's removal");
        Assert.Single(_lines, l => l.Contains("is locked by another program", StringComparison.Ordinal));
        // Waiting for a lock is not the same as giving up on the file, so the store must not
        // announce that it is for this session only.
        Assert.DoesNotContain(_lines, l => l.Contains("session only", StringComparison.Ordinal));

        using var reopened = new SqlitePreferenceStore(Path);
        Assert.Equal((1, picture, "kept from the file", "True", "starting value"),
            (reopened.GetInt("Welcome"), reopened.GetString("Animals_image_0"), reopened.GetString("Sea_image_0"), reopened.GetString("SoundStatut"), reopened.GetString("Fresh")));
        Assert.False(reopened.HasKey("Sea_draft_0"));
    }

    [Fact]
    public void A_long_text_set_while_the_file_is_locked_reads_back_and_reaches_the_file_once_free()
    {
        var picture = new string('p', SqlitePreferenceStore.LongText * 8);
        var other = HoldWriteLock();
        using var store = new SqlitePreferenceStore(Path, TimeSpan.FromMilliseconds(100), SqliteOpenMode.ReadWriteCreate);
        store.SetString("Animals_image_0", picture);
        // The file cannot supply this text yet, so the store has to keep all of it in memory until
        // it is written.
        Assert.Equal(picture, store.GetString("Animals_image_0"));

        other.Dispose();
        Thread.Sleep(150);
        Assert.True(store.WritePending());
        Assert.Equal(picture, store.GetString("Animals_image_0"));
        using var reopened = new SqlitePreferenceStore(Path);
        Assert.Equal(picture, reopened.GetString("Animals_image_0"));
    }

    [Fact]
    public void A_read_only_store_reads_long_texts_from_the_file_and_keeps_its_own_for_the_session()
    {
        var stored = new string('s', SqlitePreferenceStore.LongText * 8);
        var session = new string('n', SqlitePreferenceStore.LongText * 8);
        using (var writer = new SqlitePreferenceStore(Path))
        {
            writer.SetString("Sea_image_0", stored);
        }

        using var store = new SqlitePreferenceStore(Path, TimeSpan.FromSeconds(2), SqliteOpenMode.ReadOnly);
        store.SetString("Sea_image_1", session);
        // The first text comes from the file. The second can never get there, so letting it go
        // from memory as a written text would lose it.
        Assert.Equal((stored, session), (store.GetString("Sea_image_0"), store.GetString("Sea_image_1")));
    }

    [Fact]
    public void Values_still_locked_when_the_store_closes_are_reported_lost_once()
    {
        using (HoldWriteLock())
        {
            // Declared inside the lock's block, so the store closes first and its last attempt to
            // write still meets the lock.
            using var store = new SqlitePreferenceStore(Path);
            store.SetString("Animals_image_0", "picture");
            Assert.False(store.Save());
        }

        Assert.Single(_lines, l => l.Contains("cannot be written now", StringComparison.Ordinal));
        Assert.Single(_lines, l => l.Contains("1 value(s) of this run could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_opened_read_only_says_it_does_not_persist()
    {
        using var store = new SqlitePreferenceStore(Path, TimeSpan.FromSeconds(2), SqliteOpenMode.ReadOnly);
        store.SetString("Welcome", "1");

        Assert.False(store.IsPersistent);
        // Save must answer false while a value lives only in memory, though the same value still
        // reads back.
        Assert.False(store.Save());
        Assert.Equal(("True", "1"), (store.GetString("SoundStatut"), store.GetString("Welcome")));
        Assert.Single(_lines, l => l.Contains("can only be read", StringComparison.Ordinal));
    }
}
