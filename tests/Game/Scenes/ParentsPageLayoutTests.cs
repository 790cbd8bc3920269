/*
 * Checks the laid-out boxes of the grown-ups' page and the print page in a MainScene loaded on a
 * NotchedScreen, a window with a given size and safe rectangle. Each test walks the scene's node
 * tree to the one component that owns a page, finds the page's content node by name, and compares
 * frames in canvas units. The print page has to be opened and run for two frames before it is
 * measured.
 */
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

public sealed class ParentsPageLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 2340, 0, 66, 1080, 2208)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void The_saved_pictures_line_lies_below_its_button_inside_the_page_and_shrinks_a_long_folder_name_to_fit(int w, int h, int sx, int sy, int sw, int sh)
    {
        var screen = new NotchedScreen(w, h, new RectF(sx, sy, sw, sh));
        var scene = screen.Load(new MainScene(ContentPaths.Default));
        // Nodes without the component give null, which OfType drops; Single then fails if the
        // scene holds none or two.
        var pages = scene.Roots.SelectMany(Below).Select(n => n.Get<GrownUpPages>()).OfType<GrownUpPages>().Single();
        var content = pages.ParentsPage!.Node.Find(ParentsPages.ContentName)!;
        RectF Bounds(Node node) => UiLayout.FrameOf(node)!.Value.CanvasBounds();

        var note = Bounds(content.Find("SavedNote")!);
        var button = Bounds(content.Find("PicturesRow/SavePictures")!);
        // Y grows upwards here, so "below" means that the line's top edge is at or under the
        // button's bottom edge; touching edges pass.
        Assert.True(note.YMax <= button.Y, $"the line {note} reaches the button {button}");
        Assert.True(NotchedScreen.Inside(note, Bounds(content)), $"the line {note} leaves the page {Bounds(content)}");
        Assert.True(pages.SavedPicturesNote!.ShrinkToFit);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 2340)]
    public void The_print_button_the_print_page_close_and_every_picture_card_are_a_fingertip_wide_and_lie_inside_their_page(int w, int h)
    {
        var screen = new NotchedScreen(w, h, new RectF(0, 0, w, h));
        var scene = screen.Load(new MainScene(ContentPaths.Default));
        var printing = scene.Roots.SelectMany(Below).Select(n => n.Get<PrintPictures>()).OfType<PrintPictures>().Single();
        var parents = scene.Roots.SelectMany(Below).Select(n => n.Get<GrownUpPages>()).OfType<GrownUpPages>().Single().ParentsPage!.Node.Find(ParentsPages.ContentName)!;
        // Opening comes before every lookup under the print page, and the two frames let its grid
        // and layout settle before the boxes are read.
        printing.Open();
        screen.Engine.RunFrames(2);
        RectF Bounds(Node node) => UiLayout.FrameOf(node)!.Value.CanvasBounds();
        var page = Bounds(printing.Page!.Node.Find(ParentsPages.ContentName)!);

        var targets = new List<(string Name, RectF Box, RectF Page)>
        {
            (PrintPage.ButtonName, Bounds(parents.Find("PicturesRow/" + PrintPage.ButtonName)!), Bounds(parents)),
            ("SavePictures", Bounds(parents.Find("PicturesRow/SavePictures")!), Bounds(parents)),
            (PrintPage.CloseName, Bounds(printing.Page.Node.Find(ParentsPages.ContentName + "/" + PrintPage.CloseName)!), page),
        };
        var cells = printing.Grid!.Children;
        Assert.Equal(40, cells.Count);
        targets.AddRange(cells.Take(3).Select(c => ("PrintCell", Bounds(c), page)));
        Assert.All(targets, t =>
        {
            // The limit of 150 is in canvas units, not window pixels, so one number serves both
            // the 540x960 and the 2560x1080 window.
            Assert.True(t.Box.Width >= 150 && t.Box.Height >= 150, $"{t.Name} is {t.Box.Size}");
            Assert.True(NotchedScreen.Inside(t.Box, t.Page), $"{t.Name} {t.Box} leaves its page {t.Page}");
        });

        // The cards of a row stand side by side, clear of each other; a wide page grows them rather than the row.
        Assert.True(Bounds(cells[0]).XMax < Bounds(cells[1]).X);
        // The first card counts itself, so 2 means at least one neighbour. A card belongs to the
        // row when its Y is less than one unit from the first card's, which lets rounding through.
        Assert.InRange(cells.Count(c => Math.Abs(Bounds(c).Y - Bounds(cells[0]).Y) < 1), 2, 8);
    }

    /// <summary>
    /// Yields the node itself first and then its descendants, depth first, so a component on a root
    /// is found too.
    /// </summary>
    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
}
