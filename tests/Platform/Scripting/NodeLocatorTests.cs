/*
 * Checks that NodeLocator skips hidden objects, finds children by index and answers in screen
 * pixels, here half the canvas units.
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

        Assert.Equal(new Vector2(250, 350), NodeLocator.CentreOnScreen(_f.T.Engine, "Cell"));
        // The grid's low corner is at 500 - 200, 700 - 200. Adding 100 gives 400, 600, which is
        // 200, 300 in pixels.
        Assert.Equal(new Vector2(200, 300), NodeLocator.CentreOnScreen(_f.T.Engine, "Cell", 0));
        // Child 1 exists but is hidden, so it counts as not found.
        Assert.Null(NodeLocator.CentreOnScreen(_f.T.Engine, "Cell", 1));
        Assert.Null(NodeLocator.CentreOnScreen(_f.T.Engine, "Nothing"));
    }
}
