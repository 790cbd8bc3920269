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
        var pages = scene.Roots.SelectMany(Below).Select(n => n.Get<GrownUpPages>()).OfType<GrownUpPages>().Single();
        var content = pages.ParentsPage!.Node.Find(ParentsPages.ContentName)!;
        RectF Bounds(Node node) => UiLayout.FrameOf(node)!.Value.CanvasBounds();

        var note = Bounds(content.Find("SavedNote")!);
        var button = Bounds(content.Find("SavePictures")!);
        Assert.True(note.YMax <= button.Y, $"the line {note} reaches the button {button}");
        Assert.True(NotchedScreen.Inside(note, Bounds(content)), $"the line {note} leaves the page {Bounds(content)}");
        Assert.True(pages.SavedPicturesNote!.ShrinkToFit);
    }

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
}
