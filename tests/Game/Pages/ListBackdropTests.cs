/*
 * Checks which picture stands behind an album's page list and how it fills screens of different
 * shapes. The pictures are written to a temporary content folder, and PageRig builds the pages
 * around them. The first test hands that folder to the rig, so its files must exist before the rig
 * is built; the second builds on the rig's default content and passes a sprite straight to the
 * backdrop. xUnit makes a new instance for each test case, so each has its own folder, deleted in
 * Dispose.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Scenes;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class ListBackdropTests : IDisposable
{
    /// <summary>
    /// The 1080 by 1920 size matters: its proportion of 0.5625 decides how many copies a screen
    /// needs.
    /// </summary>
    private const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="1080" height="1920" viewBox="0 0 1080 1920"><rect width="1080" height="1920" fill="#3a8"/></svg>""";

    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("backdrops-");

    [Fact]
    public void An_album_with_a_backdrop_of_its_folder_stands_on_it_and_one_without_on_the_meadow_without_a_word_in_the_log()
    {
        // Sea's folder has a backdrop; Animals' has none.
        Write("ui/home-background.svg");
        Write("ui/list-backdrop-sea.svg");
        var catalogue = new CatalogueData(
            [new Album { Name = "Animals", Pages = [Page("albums/animals/01-cat.svg")] }, new Album { Name = "Sea", Pages = [Page("albums/sea/01-fish.svg")] }],
            [], [], []);
        var lines = new List<string>();
        // Log.Capture is static, so the finally block resets it even when an assertion throws;
        // otherwise later tests would write into this list.
        Log.Capture = lines;
        try
        {
            var rig = new PageRig(content: new ContentPaths(_content.FullName), catalogue: catalogue);
            var backdrop = rig.Pages.Albums.Backdrop!;

            rig.Open("Sea");
            Assert.Equal(HomePage.ListBackdropFile("sea"), Path.GetFileName(backdrop.Sprite!.Path));

            rig.Pages.BackToHome();
            rig.Frame(20);
            rig.Open("Animals");
            Assert.Equal("home-background.svg", Path.GetFileName(backdrop.Sprite!.Path));
            Assert.Same(rig.Pages.Albums.Meadow, backdrop.Sprite);
        }
        finally
        {
            Log.Capture = null;
        }

        // Only lines naming a list backdrop are ruled out; other log output does not fail the
        // test.
        Assert.DoesNotContain(lines, l => l.Contains("list-backdrop", StringComparison.Ordinal));
    }

    /// <summary>
    /// The piece count follows from the screen's proportion over the picture's. 768 by 1024 is 0.75
    /// / 0.5625 = 1.33 pictures wide, so one in the middle needs one on either side, 3 in all; 2560
    /// by 1080 is 4.21 wide and needs 5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(768, 1024, 3)]
    [InlineData(1600, 900, 5)]
    [InlineData(2560, 1080, 5)]
    public void A_backdrop_covers_every_shape_at_the_screens_height_with_mirrored_copies_beside_it(int w, int h, int pieces)
    {
        Write("ui/home-background.svg");
        var rig = new PageRig(width: w, height: h);
        var canvas = UiCanvas.UnitsOf(rig.Screen);
        var backdrop = rig.Pages.Albums.Backdrop!;
        backdrop.Show(Sprite.FromFile(Path.Join(_content.FullName, "ui/home-background.svg")));
        rig.Frame(40);

        // Unused copies are inactive and are left out, and sorting by left edge lets the loop
        // below compare true neighbours.
        var shown = backdrop.Node.Children.Where(n => n.IsActive).Select(n => (Box: UiLayout.FrameOf(n)!.Value.CanvasBounds(), n.Get<UiImage>()!.Mirrored)).OrderBy(p => p.Box.X).ToList();
        Assert.Equal(pieces, shown.Count);
        Assert.All(shown, p => Assert.Equal(canvas.Y, p.Box.Height, 1));
        Assert.True(shown[0].Box.X <= 0 && shown[^1].Box.XMax >= canvas.X, $"the backdrop leaves the sides of {canvas}");
        for (var i = 1; i < shown.Count; i++)
        {
            // Edge to edge, every other one mirrored.
            Assert.InRange(shown[i].Box.X, shown[i - 1].Box.XMax - 0.01f, shown[i - 1].Box.XMax + 0.01f);
            Assert.NotEqual(shown[i].Mirrored, shown[i - 1].Mirrored);
        }
    }

    public void Dispose() => _content.Delete(recursive: true);

    private AlbumPage Page(string path)
    {
        // The file is written first because the sprite is loaded from it, under a path that
        // carries the album's folder name.
        Write(path);
        return new AlbumPage { Drawing = Sprite.FromFile(Path.Join(_content.FullName, path)) };
    }

    private void Write(string path)
    {
        var file = Path.Join(_content.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Picture);
    }
}
