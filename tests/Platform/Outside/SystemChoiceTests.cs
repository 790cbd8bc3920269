/*
 * Checks the choices that differ between Windows, macOS and Linux without running on each of them.
 * A SystemView carries the system, its environment variables and its known folders as plain
 * functions, and the tests pass faked ones to DataFolder.DefaultPlaces and UserFolders.Pictures.
 * UrlOpeners.For needs only the system itself. Only the test of an earlier build's store touches
 * the disk on purpose, in a temporary folder.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

/// <summary>The data folder, pictures folder and link opener each system gets, with the system faked.</summary>
public class SystemChoiceTests
{
    /// <summary>
    /// The Windows and macOS rows that expect a single data place rely on this home having no
    /// prefs.db under .local/share/meadow on the machine that runs the tests.
    /// </summary>
    private const string Home = "/home/ann";

    // What each faked system reports for its known folders, as Windows and macOS name them to .NET.
    private static SystemView Faked(HostSystem system, string? xdgData = null, string? pictures = null) => new(
        system,
        name => name == "XDG_DATA_HOME" ? xdgData : null,
        folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => Home,
            Environment.SpecialFolder.ApplicationData => system == HostSystem.Windows ? "/users/ann/AppData/Roaming" : Home + "/.config",
            Environment.SpecialFolder.LocalApplicationData => system == HostSystem.MacOS ? Home + "/Library/Application Support" : Home + "/.local/share",
            Environment.SpecialFolder.MyPictures => pictures ?? "",
            _ => "",
        });

    /// <summary>
    /// Expected places are joined with | in order of preference. XDG_DATA_HOME counts on Linux
    /// alone and only as a full path: "/xdg" goes ahead of the home folder's place, while
    /// "relative" is dropped.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, null, "/users/ann/AppData/Roaming/meadow")]
    [InlineData(HostSystem.Windows, "/xdg", "/users/ann/AppData/Roaming/meadow")]
    [InlineData(HostSystem.MacOS, null, "/home/ann/Library/Application Support/meadow")]
    [InlineData(HostSystem.Linux, null, "/home/ann/.local/share/meadow")]
    [InlineData(HostSystem.Linux, "/xdg", "/xdg/meadow|/home/ann/.local/share/meadow")]
    [InlineData(HostSystem.Linux, "relative", "/home/ann/.local/share/meadow")]
    public void Each_system_keeps_the_data_in_its_own_place(HostSystem system, string? xdgData, string expected)
    {
        Assert.Equal(expected.Split('|'), DataFolder.DefaultPlaces("meadow", Faked(system, xdgData)));
    }

    /// <summary>
    /// Linux has no row, since the earlier place is already its own place there.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, false)]
    [InlineData(HostSystem.Windows, true)]
    [InlineData(HostSystem.MacOS, false)]
    public void An_earlier_builds_store_in_the_linux_place_stays_in_use_until_the_systems_own_place_has_one(HostSystem system, bool ownHasStore)
    {
        using var dir = new TempFolder();
        var earlier = Directory.CreateDirectory(dir.File("home/.local/share/meadow")).FullName;
        var own = Directory.CreateDirectory(dir.File("data/meadow")).FullName;
        // Each folder but the user profile maps to data, so the system's own place is data/meadow
        // whichever known folder it is built from.
        var view = new SystemView(system, _ => null, folder => folder == Environment.SpecialFolder.UserProfile ? dir.File("home") : dir.File("data"));
        // Both folders exist by now but hold no store, so an empty earlier folder is not enough to
        // be listed.
        Assert.Equal([own], DataFolder.DefaultPlaces("meadow", view));

        File.WriteAllText(Path.Combine(earlier, "prefs.db"), "");
        if (ownHasStore)
        {
            File.WriteAllText(Path.Combine(own, "prefs.db"), "");
        }

        // The order matters: the earlier store comes first while it is the only one, and drops out
        // once the own place has a prefs.db. Empty files do, as only their presence counts.
        Assert.Equal(ownHasStore ? [own] : new[] { earlier, own }, DataFolder.DefaultPlaces("meadow", view));
    }

    [Fact]
    public void A_system_that_names_no_data_folder_leaves_only_the_last_resort()
    {
        var nothing = new SystemView(HostSystem.Windows, _ => null, _ => "");
        Assert.Empty(DataFolder.DefaultPlaces("meadow", nothing));
    }

    /// <summary>
    /// The macOS row with null reports an empty folder name, which falls back to Pictures under the
    /// home folder. Linux takes that path even when a folder is named.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, @"D:/Redirected/Pictures", "D:/Redirected/Pictures")]
    [InlineData(HostSystem.MacOS, "/home/ann/Pictures", "/home/ann/Pictures")]
    [InlineData(HostSystem.MacOS, null, "/home/ann/Pictures")]
    [InlineData(HostSystem.Linux, "/ignored/on/linux", "/home/ann/Pictures")]
    public void Each_system_saves_pictures_where_it_keeps_them(HostSystem system, string? named, string expected)
    {
        Assert.Equal(expected, UserFolders.Pictures(Faked(system, pictures: named)));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open")]
    [InlineData(HostSystem.MacOS, "/usr/bin/open")]
    [InlineData(HostSystem.Windows, null)]
    public void Each_system_opens_links_its_own_way(HostSystem system, string? program)
    {
        var opener = UrlOpeners.For(system);
        if (program is null)
        {
            // Windows has no program path to compare, so the type is the whole check. No link is
            // opened in either branch.
            Assert.IsType<ShellUrlOpener>(opener);
        }
        else
        {
            Assert.Equal(program, Assert.IsType<DesktopUrlOpener>(opener).OpenerPath);
        }
    }
}
