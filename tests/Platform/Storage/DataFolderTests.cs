/*
 * Checks where DataFolder.Resolve puts its folder: a named one first, then XDG_DATA_HOME, then
 * .local/share under home, with the app name added to the last two. The environment lookup and the
 * home folder are passed in, so the cases never depend on the real ones. A named folder that
 * cannot be used throws, while a default one gives way to the next place. Tests that look at log
 * lines set the static Log.Capture and clear it in a finally block.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/meadow")]
    [InlineData(null, "relative-xdg", "home/.local/share/meadow")]
    [InlineData(null, null, "home/.local/share/meadow")]
    [InlineData("   ", "xdg", "xdg/meadow")]
    public void The_folder_comes_from_the_flag_then_xdg_then_home_and_is_created(string? overrideDir, string? xdg, string expected)
    {
        using var dir = new TempFolder();
        // Turns a case's word into an argument: null and blanks pass through unchanged,
        // "relative-xdg" becomes a path without a root, and the rest land under the temp folder. A
        // relative XDG value is expected to be passed over in favour of home.
        string? Under(string? p) => p is null or "   " ? p : p == "relative-xdg" ? "some/relative/dir" : dir.File(p);
        var xdgValue = Under(xdg);

        var folder = DataFolder.Resolve("meadow", Under(overrideDir), name => name == "XDG_DATA_HOME" ? xdgValue : null, dir.File("home"));

        Assert.Equal(dir.File(expected), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "prefs.db"), folder.StoreFile);
        Assert.Equal(Path.Combine(folder.Path, "game.log"), folder.LogFile);
    }

    [Theory]
    [InlineData("a-file")]
    [InlineData("a-file/sub")]
    [InlineData("/proc/colour-meadow-cannot-be")]
    public void A_named_folder_that_cannot_be_used_is_refused_not_replaced(string named)
    {
        using var dir = new TempFolder();
        // With a regular file here, neither a-file nor a-file/sub can be made a folder.
        File.WriteAllText(dir.File("a-file"), "");
        var path = Path.IsPathRooted(named) ? named : dir.File(named);

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve("meadow", path, _ => null, dir.File("home")));

        Assert.StartsWith($"data folder {path} cannot be used: ", e.Message, StringComparison.Ordinal);
        // Home would have been created if Resolve had fallen back to the default place.
        Assert.False(Directory.Exists(dir.File("home")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_is_there_but_cannot_be_written_is_used_to_read_from_not_replaced(bool named)
    {
        // Even root cannot make a file here, so it stands for a read-only disk whoever runs the tests.
        const string readOnly = "/proc/self";
        using var dir = new TempFolder();
        var lines = new List<string>();
        Log.Capture = lines;
        DataFolder folder;
        try
        {
            // Both ways arrive at /proc/self: named outright, or as XDG folder /proc plus the app
            // name "self".
            folder = named
                ? DataFolder.Resolve("meadow", readOnly, _ => null, dir.File("home"))
                : DataFolder.Resolve("self", null, name => name == "XDG_DATA_HOME" ? "/proc" : null, dir.File("home"));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Equal((readOnly, false), (folder.Path, folder.CanWrite));
        Assert.False(Directory.Exists(dir.File("home")));
        Assert.Single(lines, l => l.StartsWith("data folder /proc/self cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_default_place_that_cannot_be_used_falls_to_the_next_with_a_log_line()
    {
        using var dir = new TempFolder();
        // A file where the XDG folder should be, so xdg/meadow cannot be created and home is next
        // in line.
        File.WriteAllText(dir.File("xdg"), "");
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            var folder = DataFolder.Resolve("meadow", null, name => name == "XDG_DATA_HOME" ? dir.File("xdg") : null, dir.File("home"));
            Assert.Equal(dir.File("home/.local/share/meadow"), folder.Path);
            // Whatever Resolve does to find out whether it can write must leave no file behind.
            Assert.Empty(Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains("cannot be used", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith($"data folder: using {dir.File("home/.local/share/meadow")}", StringComparison.Ordinal));
    }
}
