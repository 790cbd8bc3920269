/*
 * Checks the preference stores: reads by kind, values across a reopen, damaged or unopenable
 * files, and long texts let go from memory. Most SQLite tests write through one store, dispose it,
 * and open a second on the same path, which can only know what reached the file. Tests that look
 * at log lines set the static Log.Capture and clear it in a finally block. The long-text test
 * depends on garbage collection, so its helpers hand back weak references and keep the strings out
 * of the test method's own locals.
 */
using System.Runtime.CompilerServices;
using Easel;

namespace ColoringBook.Tests.Platform.Storage;

public class PreferenceStoreTests
{
    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void A_value_of_the_other_kind_reads_as_absent_but_the_key_exists(string kind)
    {
        using var dir = new TempFolder();
        var sqlite = kind == "sqlite" ? new SqlitePreferenceStore(dir.File("prefs.db")) : null;
        // The same checks run on either store through the interface. The SQLite one also keeps its
        // own variable so that the finally block can close it before the temp folder is deleted.
        IPreferenceStore store = sqlite ?? (IPreferenceStore)new MemoryPreferenceStore();
        try
        {
            store.SetString("name", "Pip");
            store.SetInt("stars", 7);
            store.SetInt("flip", 1);
            // The key changes kind, and the later write replaces the earlier one whole: GetInt
            // then gives its default 0, not the old 1.
            store.SetString("flip", "now text");

            Assert.True(store.HasKey("name"));
            Assert.Equal(-1, store.GetInt("name", -1));
            Assert.Equal("none", store.GetString("stars", "none"));
            Assert.Equal(0, store.GetInt("flip"));
            Assert.Equal("now text", store.GetString("flip"));
            Assert.False(store.HasKey("missing"));
            Assert.Null(store.GetString("missing"));

            store.Remove("name");
            // Removing a key that was never set must pass quietly.
            store.Remove("missing");
            Assert.Equal((false, "gone"), (store.HasKey("name"), store.GetString("name", "gone")));
        }
        finally
        {
            sqlite?.Dispose();
        }
    }

    [Fact]
    public void Values_survive_reopening_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        // The repeating alphabet would show a piece lost or moved in the middle, and the tail adds
        // accented letters and an emoji that takes two chars.
        var big = string.Concat(Enumerable.Range(0, 40_000).Select(i => (char)('a' + (i % 26)))) + "🎨ünï";
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("stars", 3);
            // A second write to the same key, at the lowest int: the last one must win and keep
            // its sign and full range.
            store.SetInt("stars", int.MinValue);
            store.SetString("picture", big);
            // An empty text is a value, not an absence, so the read below must not return its
            // fallback.
            store.SetString("empty", "");
            // The quote would end an SQL literal, so this comes back unchanged only if it is
            // handled as data.
            store.SetString("quote", "it's; DROP TABLE prefs; --");
            store.SetString("removed picture", big);
            store.Remove("removed picture");
            store.SetString("removed, then set", "again");
            store.Remove("removed, then set");
            // Set, remove and set again in one run: the changes to a key must take effect in
            // order, or the removal would win over the last value.
            store.SetString("removed, then set", "again");
            store.Save();
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(int.MinValue, reopened.GetInt("stars"));
        Assert.Equal(big, reopened.GetString("picture"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.Equal("it's; DROP TABLE prefs; --", reopened.GetString("quote"));
        Assert.Equal((false, "again"), (reopened.HasKey("removed picture"), reopened.GetString("removed, then set")));
    }

    /// <summary>
    /// Each name must have a case in MakeDamagedFile. One without a case would write nothing, and
    /// the test would stop at reading the original bytes.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "zero-length", "foreign-table" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts(string damage)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        MakeDamagedFile(path, damage);
        // Read before the store touches the path, since these bytes are later compared with the
        // copy kept aside.
        var original = File.ReadAllBytes(path);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // The inner block closes the first store before the second opens, so the 5 read back
            // has come from the fresh file.
            using (var store = new SqlitePreferenceStore(path))
            {
                Assert.True(store.IsPersistent);
                Assert.False(store.HasKey("stars"));
                store.SetInt("stars", 5);
            }

            using var reopened = new SqlitePreferenceStore(path);
            Assert.Equal(5, reopened.GetInt("stars"));
        }
        finally
        {
            Log.Capture = null;
        }

        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*");
        if (damage == "zero-length")
        {
            // SQLite reads an empty file as an empty database: nothing to keep, nothing to report.
            Assert.Empty(aside);
            return;
        }

        // SQLite's -wal and -shm companions may be moved along with the database, so they are left
        // out and exactly one main file must remain.
        var kept = Assert.Single(aside, f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Single(lines, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_session_store()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // A folder where the file should be: SQLite cannot open it, and it must not be moved aside.
            using var store = new SqlitePreferenceStore(dir.Path);
            store.SetString("name", "Pip");

            Assert.False(store.IsPersistent);
            Assert.Equal("Pip", store.GetString("name"));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        Assert.True(Directory.Exists(dir.Path));
    }

    [Fact]
    public void A_long_text_is_not_kept_in_memory_once_in_the_file_and_reads_back_whole()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        var picture = LongText('a');
        using (var store = new SqlitePreferenceStore(path))
        {
            // This text equals picture but is a separate string object, so holding picture does
            // not keep it alive.
            var written = Write(store, "Sea_image_1", 'a');
            // Until the text is in the file the store has to hold it, so checking for its release
            // any earlier could fail for a good reason.
            Settle(store);
            AssertLetGo(written);
            store.SetString("Sea_image_1", LongText('b'));
            // Two writes in a row to one key: the read below must give the later text, whether or
            // not the writer has caught up.
            store.SetString("Sea_image_1", picture);
            store.SetString("short", "kept");
            Assert.Equal(picture, store.GetString("Sea_image_1"));
            // A read must not leave a cached copy behind either.
            AssertLetGo(Read(store, "Sea_image_1"));
            Assert.True(store.HasKey("Sea_image_1"));
            Assert.Equal(-1, store.GetInt("Sea_image_1", -1));
        }

        using var reopened = new SqlitePreferenceStore(path);
        AssertLetGo(Read(reopened, "Sea_image_1"));
        Assert.Equal(picture, reopened.GetString("Sea_image_1"));
        Assert.Equal("kept", reopened.GetString("short"));

        // The same key as a number, then as a short text: the long one is gone from every read.
        reopened.SetInt("Sea_image_1", 4);
        Assert.Equal((4, "none"), (reopened.GetInt("Sea_image_1"), reopened.GetString("Sea_image_1", "none")));
        reopened.SetString("Sea_image_1", "small");
        Assert.Equal("small", reopened.GetString("Sea_image_1"));
    }

    /// <summary>A picture-sized text, different for each letter.</summary>
    private static string LongText(char letter) => letter + new string('x', SqlitePreferenceStore.LongText * 8) + letter;

    /// <summary>
    /// Inlining could leave the string in a stack slot of the test method, where the collector may
    /// still count it as in use and the weak reference would never clear. Read needs the same
    /// attribute.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<string> Write(SqlitePreferenceStore store, string key, char letter)
    {
        var text = LongText(letter);
        store.SetString(key, text);
        return new WeakReference<string>(text);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<string> Read(SqlitePreferenceStore store, string key) => new(store.GetString(key)!);

    /// <summary>Waits, on a busy machine, until the writer has put what is pending into the file.</summary>
    private static void Settle(SqlitePreferenceStore store)
    {
        // WritePending is called over and over until it returns true. Running out of the ten
        // seconds is not reported here; the checks that follow have to catch it.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!store.WritePending() && DateTime.UtcNow < until)
        {
        }
    }

    private static void AssertLetGo(WeakReference<string> text)
    {
        // The second collection takes what was only freed once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(text.TryGetTarget(out _), "the store still holds the long text");
    }

    private static void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                // A fixed pattern, cast down to a byte each time: 11, 48, 85 and so on. It does
                // not begin with the header text of an SQLite file.
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "zero-length":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                // The store is closed before its file is read and cut. The 200,000 characters
                // spread the database over many pages, so half of it keeps a valid start but lacks
                // pages it refers to.
                using (var store = new SqlitePreferenceStore(path))
                {
                    store.SetString("picture", new string('x', 200_000));
                    store.SetInt("stars", 9);
                }

                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign-table":
                // A sound SQLite file whose prefs table has other columns, so the damage lies in
                // the layout and not in the bytes. Pooling is off so that disposing really closes
                // the file.
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var cmd = other.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, stars INTEGER); INSERT INTO prefs VALUES ('x', 1)";
                    cmd.ExecuteNonQuery();
                }

                break;
        }
    }
}
