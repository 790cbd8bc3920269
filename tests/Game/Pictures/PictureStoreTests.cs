/*
 * Checks how painted pictures are kept as Base64 PNG text in a preference store and read back as
 * textures. Write encodes a texture under the key of its PictureId and returns whether the store
 * took it; Read goes the other way and gives null for a missing or damaged value, leaving that
 * value in place. Several tests collect log lines through the static Log.Capture, which has to be
 * set back to null afterwards.
 */
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform;
using Easel;
using Microsoft.Data.Sqlite;

namespace ColoringBook.Tests.Game.Pictures;

public class PictureStoreTests
{
    /// <summary>
    /// Makes a repeatable pattern from the pixel index i. The byte casts wrap: at i = 37 red is
    /// 259, stored as 3. Row i / w sets green, so at width 9 pixel 10 has green 40.
    /// </summary>
    private static Rgba[] Sample(int w, int h)
    {
        // Rows, columns and alpha all differ, so a flipped row or premultiplied alpha shows up.
        var pixels = new Rgba[w * h];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Rgba((byte)(i * 7), (byte)(i / w * 40), (byte)(255 - i), (byte)(i * 13));
        }

        // Fully transparent yet coloured: premultiplying by alpha 0 would turn the colour black,
        // and the round trip could not bring 250, 10, 10 back.
        pixels[0] = new Rgba(250, 10, 10, 0);
        return pixels;
    }

    [Fact]
    public void A_saved_texture_reads_back_as_a_new_texture_with_the_same_size_and_pixels()
    {
        using var device = new HeadlessDevice();
        var store = new MemoryPreferenceStore();
        var original = device.CreateTexture(9, 5, Sample(9, 5));

        Assert.True(PictureStore.Write(store, new PictureId("Sea", 3), original));
        var text = store.GetString("Sea_image_3");
        var copy = PictureStore.Read(store, device, new PictureId("Sea", 3));

        Assert.NotNull(copy);
        Assert.NotSame(original, copy);
        Assert.Equal((9, 5), (copy.Width, copy.Height));
        Assert.Equal(original.Pixels, copy.Pixels);
        // Decoding skips white space, so getting the same text after encoding again shows that the
        // stored value has no line breaks or other extras.
        Assert.Equal(Convert.ToBase64String(Convert.FromBase64String(text!)), text);
    }

    [Fact]
    public void A_stored_value_that_is_not_text_is_a_damaged_picture_logged_once()
    {
        var folder = Directory.CreateTempSubdirectory("blob-picture");
        var path = Path.Combine(folder.FullName, "prefs.db");
        try
        {
            // Opening and disposing the store once creates the database with its prefs table,
            // which the raw INSERT below relies on.
            new SqlitePreferenceStore(path).Dispose();
            using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                other.Open();
                using var insert = other.CreateCommand();
                // The row is marked 'text' but its value is a blob literal, a state made here with
                // plain SQL, past the store.
                insert.CommandText = "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ('Animals_image_2', 'text', NULL, X'89504E470D0A1A0A')";
                insert.ExecuteNonQuery();
            }

            using var store = new SqlitePreferenceStore(path);
            using var device = new HeadlessDevice();
            var lines = new List<string>();
            Log.Capture = lines;
            try
            {
                Assert.Null(PictureStore.StoredText(store, new PictureId("Animals", 2)));
                Assert.Null(PictureStore.Read(store, device, new PictureId("Animals", 2)));
                // Nothing is stored for page 5, so this null is an ordinary absence. The
                // single-line check below matches any Animals_image_ key and would also catch a
                // line logged for it.
                Assert.Null(PictureStore.StoredText(store, new PictureId("Animals", 5)));
            }
            finally
            {
                Log.Capture = null;
            }

            var line = Assert.Single(lines, l => l.Contains("Animals_image_", StringComparison.Ordinal));
            Assert.Contains("picture Animals_image_2: the stored value is not text", line, StringComparison.Ordinal);
            Assert.True(store.HasKey("Animals_image_2"));
        }
        finally
        {
            // The store is already disposed when the try block ends. Pooled connections can still
            // hold the file open, which on some systems makes deleting the folder fail.
            SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives pairs of a row name and the stored text, where null means that nothing is stored. The
    /// name "absent" also decides which log check the test makes.
    /// </summary>
    public static TheoryData<string, string?> Damaged()
    {
        var png = ImageCodec.EncodePng(new PixelImage(4, 4, Sample(4, 4)));
        // A copy, because the truncated row below still needs the intact PNG. A side of 4 leaves
        // the two upper bytes of each size zero, so writing the lower two gives 0x0000EA60 =
        // 60000.
        var huge = (byte[])png.Clone();
        // IHDR width and height, big-endian, at bytes 16..23: 60000 each.
        huge[18] = 0xEA; huge[19] = 0x60;
        huge[22] = 0xEA; huge[23] = 0x60;
        return new TheoryData<string, string?>
        {
            { "absent", null },
            { "empty", "" },
            { "bad Base64", "not*base64!" },
            { "not a PNG", Convert.ToBase64String("GIF89a and some more bytes to pass the length"u8.ToArray()) },
            { "60000x60000 header", Convert.ToBase64String(huge) },
            { "truncated", Convert.ToBase64String(png[..(png.Length / 2)]) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_missing_or_damaged_picture_reads_as_null_and_makes_no_texture(string name, string? stored)
    {
        using var device = new HeadlessDevice();
        var store = new MemoryPreferenceStore();
        if (stored is not null)
        {
            store.SetString("Sea_image_0", stored);
        }

        var lines = new List<string>();
        Log.Capture = lines;
        var texture = PictureStore.Read(store, device, new PictureId("Sea", 0));
        Log.Capture = null;

        Assert.Null(texture);
        // No live object on the device means that the refused picture left no texture behind, not
        // merely that none was returned.
        Assert.Equal(0, device.LiveObjects);
        // Reading must not delete or repair the value; for the absent row both sides are null.
        Assert.Equal(stored, store.GetString("Sea_image_0"));
        // A picture never painted is normal and stays silent, while a stored value that cannot be
        // used is logged exactly once.
        if (name == "absent")
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Single(lines, l => l.Contains("Sea_image_0", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Five Decode calls give four lines: the second repeats the first for the same store, picture
    /// and problem and stays silent. Another page, another problem with the same page, and another
    /// store are each logged. The text is passed in directly, so neither store needs to hold the
    /// key.
    /// </summary>
    [Fact]
    public void A_damaged_picture_is_reported_once_per_store_until_it_is_written_again()
    {
        var store = new MemoryPreferenceStore();
        var lines = new List<string>();
        Log.Capture = lines;
        PictureStore.Decode(store, new PictureId("Sea", 0), "not*base64!");
        PictureStore.Decode(store, new PictureId("Sea", 0), "not*base64!");
        PictureStore.Decode(store, new PictureId("Sea", 1), "not*base64!");
        PictureStore.Decode(store, new PictureId("Sea", 0), "");
        PictureStore.Decode(new MemoryPreferenceStore(), new PictureId("Sea", 0), "");
        Log.Capture = null;

        const string NotBase64 = "text is not valid Base64 (11 characters); the drawing is shown bare";
        const string Empty = "the stored picture is empty; the drawing is shown bare";
        // Comparing the whole list fixes the order and the count as well as the wording; the 11
        // characters are the length of "not*base64!".
        Assert.Equal(
            [$"picture Sea_image_0: {NotBase64}", $"picture Sea_image_1: {NotBase64}", $"picture Sea_image_0: {Empty}", $"picture Sea_image_0: {Empty}"],
            lines);
    }

    [Fact]
    public void A_picture_that_did_not_reach_the_disk_is_not_reported_saved()
    {
        using var dir = new TempFolder();
        using var device = new HeadlessDevice();
        var texture = device.CreateTexture(3, 2, Sample(3, 2));
        var path = dir.File("prefs.db");
        // Creating this store first also puts the database file on disk, which the read-only store
        // needs since that mode cannot create one. Disposing it then gives a store that can no
        // longer write.
        var closed = new SqlitePreferenceStore(path);
        closed.Dispose();
        using var readOnly = new SqlitePreferenceStore(path, TimeSpan.FromSeconds(2), Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly);
        using var working = new SqlitePreferenceStore(dir.File("other.db"));

        Assert.False(PictureStore.Write(closed, new PictureId("Sea", 0), texture));
        Assert.False(PictureStore.Write(readOnly, new PictureId("Sea", 0), texture));
        // The same texture succeeds with a writable store, so the two false results come from the
        // stores and not from the picture. It uses a file of its own, apart from the other two.
        Assert.True(PictureStore.Write(working, new PictureId("Sea", 0), texture));
    }
}
