/*
 * Checks how NodeLocator.CentreOnScreen turns an object's name, with an optional child index, into
 * the point where a script should tap. The tests lay out boxes on the fixture's canvas, run a
 * frame and compare the centre in screen pixels, which are half the canvas units here. Hidden
 * objects do not count, and null means nothing shown was found.
 */
using System.Numerics;
using ColoringBook.Tests.Platform.Ui;
using Easel;

namespace ColoringBook.Tests.Platform.Scripting;

public class NodeLocatorTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void The_first_shown_object_of_a_name_or_its_child_is_found_at_its_centre_in_pixels()
    {
        var hidden = UiFixture.Box("Cell", _f.Canvas, new Vector2(100, 100), new Vector2(100, 100));
        hidden.SetActive(false);
        var grid = UiFixture.Box("Cell", _f.Canvas, new Vector2(500, 700), new Vector2(400, 400));
        UiFixture.Box("a", grid, new Vector2(100, 100), new Vector2(50, 50));
        UiFixture.Box("b", grid, new Vector2(300, 300), new Vector2(50, 50)).SetActive(false);
        _f.T.Engine.RunFrame();

        // The hidden Cell made first is passed over, and (500, 700) halves to (250, 350).
        Assert.Equal(new Vector2(250, 350), NodeLocator.CentreOnScreen(_f.T.Engine, "Cell"));
        // The grid's corner is at (300, 500), so child a lies at (400, 600) on the canvas, or
        // (200, 300) in pixels.
        Assert.Equal(new Vector2(200, 300), NodeLocator.CentreOnScreen(_f.T.Engine, "Cell", 0));
        Assert.Null(NodeLocator.CentreOnScreen(_f.T.Engine, "Cell", 1));
        Assert.Null(NodeLocator.CentreOnScreen(_f.T.Engine, "Nothing"));
    }

    [Fact]
    public void Of_several_shown_objects_of_a_name_the_one_a_tap_reaches_is_found_else_the_ambiguity_is_named()
    {
        // An advert's close under a dimmed panel with a close of its own, drawn later and so on top.
        UiFixture.Box("Close", _f.Canvas, new Vector2(900, 1700), new Vector2(150, 150));
        var dim = UiFixture.Box("Dim", _f.Canvas, new Vector2(540, 960), new Vector2(1080, 1920));
        UiFixture.Box("Close", dim, new Vector2(700, 500), new Vector2(150, 150));
        _f.T.Engine.RunFrame();
        Assert.Equal(new Vector2(350, 250), NodeLocator.CentreOnScreen(_f.T.Engine, "Close"));

        // Both within reach: the name does not say which.
        dim.Get<UiImage>()!.TakesRays = false;
        // The panel now spans 0 to 800 in height, so it no longer covers the Close at 1700 but
        // still holds its own at 500.
        dim.Rect().Place(Vector2.Zero, new Vector2(540, 400), new Vector2(1080, 800));
        _f.T.Engine.RunFrame();
        var e = Assert.Throws<ScriptException>(() => NodeLocator.CentreOnScreen(_f.T.Engine, "Close"));
        Assert.Contains("2 shown objects called 'Close' can be tapped", e.Message, StringComparison.Ordinal);
    }
}
