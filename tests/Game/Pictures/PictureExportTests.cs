/*
 * Checks how finished pictures go from the preference store into a folder as PNG files, and what
 * the parents' page and the log say about it. Most tests put pictures into the store under keys of
 * album name and page index, call PictureExport.SaveAll and read the files back. They centre on
 * ownership: a file may be replaced only while it is as the last saving left it, and anything else
 * keeps its name while the picture goes to a numbered one beside it. Each test case has its own
 * temporary folder.
 */
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform;
using Easel;

namespace ColoringBook.Tests.Game.Pictures;

public sealed class PictureExportTests : IDisposable
{
    private static readonly GameTexts English = Tests.Game.Catalogue.RepoContent.Texts();
    private readonly TempFolder _temp = new();
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// The albums cover two special cases: an advert between two pages to colour, and a name with a
    /// slash, which a file name cannot hold.
    /// </summary>
    private readonly List<Album> _albums =
    [
        new() { Name = "Sea", Pages = [new(), new() { IsAdvert = true }, new()] },
        new() { Name = "Farm/Zoo", Pages = [new()] },
    ];

    private string Folder => Path.Join(_temp.Path, "Colour Meadow");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Makes a stored picture of 2 by 2 pixels whose red channel is the shade. PNG loses nothing,
    /// so the red of the first pixel tells later which picture a file holds.
    /// </summary>
    private static string Picture(byte shade) =>
        Convert.ToBase64String(ImageCodec.EncodePng(new PixelImage(2, 2, [.. Enumerable.Repeat(new Rgba(shade, 0, 0, 255), 4)])));

    private byte[] Saved(string file) => File.ReadAllBytes(Path.Join(Folder, file));

    [Fact]
    public void Every_finished_picture_becomes_one_png_named_after_its_album_and_page()
    {
        _store.SetString("Sea_image_0", Picture(10));
        _store.SetString("Sea_image_1", Picture(20)); // an advert page: never a picture of the child's
        // An empty value counts as no picture, so only one of Sea's three pages is saved.
        _store.SetString("Sea_image_2", "");
        // A decoy: the key keeps the album's slash and only the file name drops it, so FarmZoo
        // 01.png must hold 40 and not 30.
        _store.SetString("FarmZoo_image_0", Picture(30));
        _store.SetString("Farm/Zoo_image_0", Picture(40));

        var outcome = PictureExport.SaveAll(_store, _albums, Folder);
        Assert.Equal(2, outcome.Saved);
        // Sorted here because the order in which GetFiles lists a folder is not fixed.
        Assert.Equal(["FarmZoo 01.png", "Sea 01.png"], Directory.GetFiles(Folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(40, ImageCodec.DecodePng(Saved("FarmZoo 01.png"))!.Pixels[0].R);
        Assert.Equal($"2 pictures saved in the folder “Colour Meadow” in “{Path.GetFileName(_temp.Path)}”.", English.Say(outcome.Describe()));
    }

    /// <summary>
    /// Describe works from the path's text alone, so these folders need not exist. A slash at the
    /// end changes nothing, and a folder right under the root has no parent to name.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Pictures/Colour Meadow", 1, "1 picture saved in the folder “Colour Meadow” in “Pictures”.")]
    [InlineData("/home/ann/Pictures/Colour Meadow/", 12, "12 pictures saved in the folder “Colour Meadow” in “Pictures”.")]
    [InlineData("/Colour Meadow", 2, "2 pictures saved in the folder “Colour Meadow”.")]
    [InlineData("/home/a-very-long-folder-name-for-the-family-computer/with/another/level/Family-pictures-2019/Colour Meadow", 3,
        "3 pictures saved in the folder “Colour Meadow” in “Family-pictures-2019”.")]
    public void The_page_names_the_folder_and_the_one_it_is_in_never_the_whole_path(string folder, int saved, string expected)
    {
        Assert.Equal(expected, English.Say(new PictureExport.Outcome(saved, folder, null).Describe()));
    }

    [Fact]
    public void The_log_has_the_whole_path_of_a_long_folder_the_page_only_its_name()
    {
        var folder = Path.Join(_temp.Path, "a-very-long-folder-name-for-the-family-computer", "with-another-level-inside-it-too", "Pictures", "Colour Meadow");
        _store.SetString("Sea_image_0", Picture(10));
        var log = Log.Capture = [];
        PictureExport.Outcome outcome;
        try
        {
            outcome = PictureExport.SaveAll(_store, _albums, folder);
        }
        finally
        {
            Log.Capture = null;
        }

        // The log line holds the full path, so someone reading it can find a folder that the page
        // names only by its last two parts.
        Assert.Contains($"parents' page: 1 picture saved in {folder}", log);
        Assert.Equal("1 picture saved in the folder “Colour Meadow” in “Pictures”.", English.Say(outcome.Describe()));
    }

    [Fact]
    public void A_file_it_did_not_write_is_never_overwritten_and_its_own_are_brought_up_to_date()
    {
        Directory.CreateDirectory(Folder);
        // There before the first saving and in no list, so it counts as the user's and the picture
        // moves on to the name with (2).
        File.WriteAllText(Path.Join(Folder, "Sea 01.png"), "a parent's own file");
        _store.SetString("Sea_image_0", Picture(10));
        PictureExport.SaveAll(_store, _albums, Folder);
        Assert.Equal("a parent's own file", File.ReadAllText(Path.Join(Folder, "Sea 01.png")));
        Assert.Equal(10, ImageCodec.DecodePng(Saved("Sea 01 (2).png"))!.Pixels[0].R);

        _store.SetString("Sea_image_0", Picture(99));
        PictureExport.SaveAll(_store, _albums, Folder);
        // The file with (2) was listed and is unchanged, so the new shade replaces it in place and
        // no (3) appears.
        Assert.Equal(99, ImageCodec.DecodePng(Saved("Sea 01 (2).png"))!.Pixels[0].R);
        Assert.False(File.Exists(Path.Join(Folder, "Sea 01 (3).png")));

        // Changed by someone since: no longer ours to replace.
        File.WriteAllText(Path.Join(Folder, "Sea 01 (2).png"), "edited");
        PictureExport.SaveAll(_store, _albums, Folder);
        Assert.Equal("edited", File.ReadAllText(Path.Join(Folder, "Sea 01 (2).png")));
        Assert.True(File.Exists(Path.Join(Folder, "Sea 01 (3).png")));
    }

    /// <summary>A saving on a worker: one that hangs fails the test instead of stalling it.</summary>
    private PictureExport.Outcome SaveWithin(string what)
    {
        // Only the wait is limited: a saving that hangs is not stopped but left on its worker
        // thread. If SaveAll throws, Wait throws it on, wrapped in an AggregateException.
        var work = Task.Run(() => PictureExport.SaveAll(_store, _albums, Folder));
        Assert.True(work.Wait(TimeSpan.FromSeconds(20)), $"{what}: the saving hangs");
        return work.Result;
    }

    /// <summary>Plants something in the folder before a saving; the file outside it stands for anything a link could reach.</summary>
    private void Plant(string kind, string outside)
    {
        // The folder has to exist before the saving, as otherwise there is nowhere to plant
        // anything.
        Directory.CreateDirectory(Folder);
        // The name the first page of Sea would get, so what is planted here stands right in the
        // way of a picture.
        var target = Path.Join(Folder, "Sea 01.png");
        switch (kind)
        {
            case "link named like the list's old temporary file":
                File.CreateSymbolicLink(Path.Join(Folder, PictureExport.ManifestName + ".part"), outside);
                break;
            case "link named like a picture's old temporary file":
                File.CreateSymbolicLink(target + ".part", outside);
                break;
            case "link under a picture's name":
                File.CreateSymbolicLink(target, outside);
                break;
            case "link under the list's name":
                File.CreateSymbolicLink(Path.Join(Folder, PictureExport.ManifestName), outside);
                break;
            case "folder under a picture's name":
                Directory.CreateDirectory(target);
                break;
            case "pipe under a picture's name":
                // Opening a pipe waits until its other end is opened too, so a saving that tried
                // to read this file would hang; that is why the test calls SaveWithin. It needs
                // the mkfifo command.
                using (var fifo = System.Diagnostics.Process.Start("mkfifo", [target]))
                {
                    fifo.WaitForExit();
                    Assert.Equal(0, fifo.ExitCode);
                }

                break;
            default:
                // A kind that is mistyped in a test row fails here instead of passing with nothing
                // planted.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The second value is the file where the first picture must end up. It moves to (2) only when
    /// the planted thing has the picture's own name; links under the list's name or the old
    /// temporary names leave Sea 01.png free.
    /// </summary>
    [Theory]
    [InlineData("link named like the list's old temporary file", "Sea 01.png")]
    [InlineData("link named like a picture's old temporary file", "Sea 01.png")]
    [InlineData("link under a picture's name", "Sea 01 (2).png")]
    [InlineData("link under the list's name", "Sea 01.png")]
    [InlineData("folder under a picture's name", "Sea 01 (2).png")]
    [InlineData("pipe under a picture's name", "Sea 01 (2).png")]
    public void What_is_planted_in_the_folder_is_never_written_through_and_the_pictures_go_beside_it(string kind, string sea)
    {
        var outside = _temp.File("precious.txt");
        File.WriteAllText(outside, "not the game's");
        Plant(kind, outside);
        _store.SetString("Sea_image_0", Picture(10));
        // Files are numbered by place in the album with the advert counted, so page index 2
        // becomes Sea 03.png.
        _store.SetString("Sea_image_2", Picture(30));

        Assert.Equal(2, SaveWithin(kind).Saved);
        // Each link points at this file, so its unchanged text shows that nothing was written
        // through one.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(10, ImageCodec.DecodePng(Saved(sea))!.Pixels[0].R);
        Assert.Equal(30, ImageCodec.DecodePng(Saved("Sea 03.png"))!.Pixels[0].R);
        Assert.Empty(Directory.GetFiles(Folder, ".colour-meadow-*"));

        // Saved again: what it wrote is its own and brought up to date; what was planted is still the user's.
        _store.SetString("Sea_image_0", Picture(11));
        Assert.Equal(2, PictureExport.SaveAll(_store, _albums, Folder).Saved);
        Assert.Equal(11, ImageCodec.DecodePng(Saved(sea))!.Pixels[0].R);
        // A (3) would mean that the second saving did not know its own file again, for instance
        // because the list could not be written over what was planted.
        Assert.False(File.Exists(Path.Join(Folder, "Sea 01 (3).png")));
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void A_listed_picture_replaced_by_a_link_to_an_endless_device_is_left_alone_unread()
    {
        // This first saving puts Sea 01.png on the list, so the next one has a reason to look at
        // that name and compare its content.
        _store.SetString("Sea_image_0", Picture(10));
        PictureExport.SaveAll(_store, _albums, Folder);
        File.Delete(Path.Join(Folder, "Sea 01.png"));
        // Reading this device never comes to an end, so a saving that followed the link to hash
        // the file would not return within SaveWithin's limit.
        File.CreateSymbolicLink(Path.Join(Folder, "Sea 01.png"), "/dev/zero");

        Assert.Equal(1, SaveWithin("a link to /dev/zero").Saved);
        // LinkTarget reads the link itself and not what it points to, which shows that the link is
        // still in place.
        Assert.Equal("/dev/zero", new FileInfo(Path.Join(Folder, "Sea 01.png")).LinkTarget);
        Assert.Equal(10, ImageCodec.DecodePng(Saved("Sea 01 (2).png"))!.Pixels[0].R);
    }

    [Fact]
    public void A_pictures_folder_that_is_a_link_is_not_followed()
    {
        var elsewhere = Directory.CreateDirectory(_temp.File("elsewhere")).FullName;
        // Here the folder itself is the link, and it leads to a real, empty folder where a saving
        // could succeed if it were followed.
        Directory.CreateSymbolicLink(Folder, elsewhere);
        _store.SetString("Sea_image_0", Picture(10));
        var lines = new List<string>();
        Log.Capture = lines;
        PictureExport.Outcome outcome;
        try
        {
            outcome = PictureExport.SaveAll(_store, _albums, Folder);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Equal(0, outcome.Saved);
        Assert.Equal("The pictures could not be saved.", English.Say(outcome.Describe()));
        // Lists files and folders of any name, so a list or temporary file left there would fail
        // the test as well.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Single(lines, l => l.Contains("is a symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void With_nothing_finished_it_writes_nothing_and_says_so()
    {
        var outcome = PictureExport.SaveAll(_store, _albums, Folder);
        Assert.Equal(0, outcome.Saved);
        // The folder is not even made, so asking too early leaves no empty folder among the user's
        // pictures.
        Assert.False(Directory.Exists(Folder));
        Assert.StartsWith("No finished pictures yet", English.Say(outcome.Describe()), StringComparison.Ordinal);
    }

    /// <summary>
    /// The desktop's file counts only if it names an absolute folder other than home itself. A
    /// relative path, "$HOME/" alone or no file at all gives Pictures in home, while $HOME in front
    /// of a name is replaced by the home folder passed in.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("# comment\nXDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann/Pictures")]
    [InlineData("XDG_PICTURES_DIR=relative", "/home/ann/Pictures")]
    [InlineData(null, "/home/ann/Pictures")]
    public void The_pictures_folder_is_the_one_the_desktop_names_else_pictures_in_home(string? userDirs, string expected)
    {
        // The settings folder is passed in, so the result does not depend on the desktop of
        // whoever runs the test.
        var config = Path.Join(_temp.Path, "config");
        Directory.CreateDirectory(config);
        if (userDirs is not null)
        {
            File.WriteAllText(Path.Join(config, "user-dirs.dirs"), userDirs);
        }

        Assert.Equal(expected, UserFolders.Pictures("/home/ann", config));
    }
}
