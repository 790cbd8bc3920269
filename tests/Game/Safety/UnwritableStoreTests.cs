using System.Diagnostics;
using System.Runtime.Versioning;
using ColoringBook.Pages;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform;
using Easel;
using Microsoft.Data.Sqlite;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// Finishing a picture when the store cannot take it, on the real store file: the picture stored before stays whole
/// on disk, no photo-saved notice claims otherwise, the failure is logged and the game goes on.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class UnwritableStoreTests
{
    private const string Key = "Animals_image_0";
    private static readonly PictureId Picture = new("Animals", 0);

    [MountFact]
    public void On_a_full_disk_the_earlier_picture_stays_whole()
    {
        using var dir = new TempFolder();
        var mount = dir.File("small-disk");
        Directory.CreateDirectory(mount);
        Assert.Equal("", Mounting.Run("mount", "-t", "tmpfs", "-o", "size=1m,mode=0700", "tmpfs", mount));
        try
        {
            var path = Path.Combine(mount, "prefs.db");
            string earlier;
            using (var store = new SqlitePreferenceStore(path))
            {
                earlier = StoreEarlier(store);

                // While the picture is painted the journal is emptied and the disk fills up: the finished picture
                // has nowhere to go.
                var lines = FinishAndGoOn(store, () =>
                {
                    using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                    {
                        other.Open();
                        using var cmd = other.CreateCommand();
                        cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                        cmd.ExecuteNonQuery();
                    }

                    Fill(Path.Combine(mount, "filler"));
                });
                Assert.Contains(lines, l => l.Contains($"{path} cannot be written now (database or disk is full)", StringComparison.Ordinal));
            }

            File.Delete(Path.Combine(mount, "filler"));
            AssertStillStored(path, earlier);
        }
        finally
        {
            Mounting.Run("umount", "-l", mount);
        }
    }

    [MountFact]
    public void On_a_read_only_file_system_the_earlier_picture_stays_whole()
    {
        using var dir = new TempFolder();
        var mount = dir.File("read-only-disk");
        Directory.CreateDirectory(mount);
        Assert.Equal("", Mounting.Run("mount", "-t", "tmpfs", "-o", "size=1m,mode=0700", "tmpfs", mount));
        try
        {
            var path = Path.Combine(mount, "prefs.db");
            string earlier;
            using (var store = new SqlitePreferenceStore(path))
            {
                earlier = StoreEarlier(store);
            }

            Assert.Equal("", Mounting.Run("mount", "-o", "remount,ro", mount));
            var lines = new List<string>();
            Log.Capture = lines;
            try
            {
                using var store = new SqlitePreferenceStore(path);
                lines.AddRange(FinishAndGoOn(store, () => { }));
            }
            finally
            {
                Log.Capture = null;
            }

            Assert.Contains(lines, l => l.Contains($"{path} can only be read", StringComparison.Ordinal));
            AssertStillStored(path, earlier);
        }
        finally
        {
            Mounting.Run("umount", "-l", mount);
        }
    }

    [Fact]
    public void In_a_read_only_store_the_earlier_picture_stays_whole()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        string earlier;
        using (var store = new SqlitePreferenceStore(path))
        {
            earlier = StoreEarlier(store);
        }

        // The file's mode keeps a user out; root passes it, so the store is also opened read-only as such a file is.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            using var store = new SqlitePreferenceStore(path, TimeSpan.FromSeconds(2), SqliteOpenMode.ReadOnly);
            lines.AddRange(FinishAndGoOn(store, () => { }));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains($"{path} can only be read", StringComparison.Ordinal));
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        AssertStillStored(path, earlier);
    }

    /// <summary>A picture finished in an earlier run, different from anything the paint page makes here.</summary>
    private static string StoreEarlier(SqlitePreferenceStore store)
    {
        store.SetInt(WelcomeFlag.Key, 1);
        using var device = new HeadlessDevice();
        var pixels = Enumerable.Range(0, 300 * 360).Select(i => new Rgba((byte)i, (byte)(i / 300), 90, 255)).ToArray();
        var picture = device.CreateTexture(300, 360, pixels, "earlier");
        Assert.True(PictureStore.Write(store, Picture, picture));
        picture.Release();
        return store.GetString(Key)!;
    }

    /// <summary>
    /// Opens the first picture of the first album in the main scene, lets <paramref name="painted"/> happen, finishes
    /// it with the tick, and goes on to open and leave another; the lines logged meanwhile.
    /// </summary>
    private static List<string> FinishAndGoOn(SqlitePreferenceStore store, Action painted)
    {
        var lines = new List<string>();
        var outer = Log.Capture;
        Log.Capture = lines;
        try
        {
            using var game = new HeadlessGame(store);
            game.OpenAlbum("Animals");
            var before = game.Cell(0).Picture!.Texture;
            Assert.NotNull(before);
            game.OpenPicture(0);
            painted();
            game.Paint.Finish();
            for (var i = 0; i < 90; i++)
            {
                game.Seconds(1.0 / 30.0);
                Assert.False(game.PhotoSavedShown, "the photo-saved notice showed for a picture that was not stored");
            }

            // The picture shows in its cell for this run, and the list is there to go on with.
            Assert.True(game.Pages.AlbumListPage.Node.IsShown);
            Assert.False(game.Pages.PaintingPage.Node.IsActive);
            Assert.NotSame(before, game.Cell(0).Picture!.Texture);
            game.OpenPicture(2);
            Assert.True(game.Paint.IsOpen);
            game.Leave(finish: false);
            game.Seconds(2.5);
            Assert.True(game.Pages.AlbumListPage.Node.IsShown);
        }
        finally
        {
            Log.Capture = outer;
            outer?.AddRange(lines);
        }

        Assert.Contains(lines, l => l.Contains($"picture {Key} was not stored", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("no photo-saved notice", StringComparison.Ordinal));
        return lines;
    }

    /// <summary>A second open of the store finds the earlier picture exactly as it was written, and whole.</summary>
    private static void AssertStillStored(string path, string earlier)
    {
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(earlier, reopened.GetString(Key));
        using var device = new HeadlessDevice();
        using var picture = PictureStore.Read(reopened, device, Picture);
        Assert.NotNull(picture);
        Assert.Equal((300, 360), (picture.Width, picture.Height));
    }

    /// <summary>Writes until the file system has no room left.</summary>
    private static void Fill(string file)
    {
        var block = new byte[4096];
        using var filler = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }
}

/// <summary>A test that mounts a small file system: skipped, with the reason, where mounting is not allowed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mounting.Problem.Value is { } problem)
        {
            Skip = $"cannot mount a small tmpfs here to fill it ({problem}); the tests run as root in CI, where it can";
        }
    }
}

internal static class Mounting
{
    /// <summary>Null when a tmpfs can be mounted and unmounted here; otherwise what stopped it.</summary>
    public static readonly Lazy<string?> Problem = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("mount-probe-").FullName;
        try
        {
            var problem = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);
            if (problem.Length == 0)
            {
                Run("umount", dir);
            }

            return problem.Length == 0 ? null : problem;
        }
        finally
        {
            Directory.Delete(dir);
        }
    });

    /// <summary>Runs a command; "" when it succeeded, else what it said.</summary>
    public static string Run(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
            args.ToList().ForEach(start.ArgumentList.Add);
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? "" : $"{command} exited with {process.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{command}: {e.Message}";
        }
    }
}
