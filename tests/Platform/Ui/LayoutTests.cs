/*
 * Checks the arithmetic that turns anchors, offsets, pivots and fitters into rectangles, with y
 * growing upwards. The simpler tests call Within, Fit or Rebuild directly, while the size fitter
 * is left to do its work in an engine frame. Results are read either as a plain rectangle or,
 * where scale and rotation count, as the bounds on the canvas. Canvases are 1920 units high
 * whatever the window, so the fixture's default canvas is 1080×1920.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

public class LayoutTests
{
    /// <summary>
    /// Given as x, y, width and height, so it reaches from (100, 200) to (1100, 2200). The corner
    /// is off the origin so that forgetting to add it would show.
    /// </summary>
    private static readonly RectF Parent = new(100, 200, 1000, 2000);

    [Theory]
    // lower anchor, upper anchor, lower offset, upper offset => x, y, w, h
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 100f, 200f, 1000f, 2000f)]
    [InlineData(0f, 0f, 1f, 1f, 10f, 20f, -30f, -40f, 110f, 220f, 960f, 1940f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50f, -25f, 50f, 25f, 550f, 1175f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, -300f, 200f, 0f, 100f, 1900f, 200f, 300f)]
    [InlineData(0f, 0.028205128f, 1f, 0.97179487f, 0f, 50f, 0f, 0f, 100f, 306.41026f, 1000f, 1837.1795f)]
    public void Anchors_and_offsets_place_the_rectangle(
        float ax0, float ay0, float ax1, float ay1, float ox0, float oy0, float ox1, float oy1,
        float x, float y, float w, float h)
    {
        var r = new UiRect
        {
            LowerAnchor = new Vector2(ax0, ay0), UpperAnchor = new Vector2(ax1, ay1),
            LowerOffset = new Vector2(ox0, oy0), UpperOffset = new Vector2(ox1, oy1),
        };
        // A corner is the parent's corner plus anchor times parent size plus offset. In the second
        // row the left edge is 100 + 0 + 10 = 110 and the right edge is 100 + 1000 - 30 = 1070,
        // giving a width of 960. In the fourth, both y anchors are 1, so the box hangs from the
        // top: 2200 - 300 = 1900.
        var got = r.Within(Parent);
        Assert.Equal(x, got.X, 0.01f);
        Assert.Equal(y, got.Y, 0.01f);
        Assert.Equal(w, got.Width, 0.01f);
        Assert.Equal(h, got.Height, 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2f, 0f, 500f, 1150f, 700f, 1250f)]
    [InlineData(0f, 0f, 2f, 0f, 600f, 1200f, 800f, 1300f)]
    [InlineData(0.5f, 0.5f, 1f, 90f, 575f, 1150f, 625f, 1250f)]
    public void Scale_and_rotation_turn_about_the_pivot(float px, float py, float scale, float degrees, float minX, float minY, float maxX, float maxY)
    {
        var node = UiNodes.Element("n");
        // The 100×50 box has its pivot at the parent's centre, (600, 1200). Doubled about its own
        // centre it spans 500 to 700 in x; doubled about its lower left corner it grows from 600
        // to 800. A quarter turn swaps the sides, giving 50 wide and 100 high.
        node.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), new Vector2(px, py));
        node.LocalScale = new Vector3(scale, scale, 1);
        node.Rotation = degrees;
        var bounds = UiFrame.Root(Parent).Child(node).CanvasBounds();
        Assert.Equal(minX, bounds.X, 2);
        Assert.Equal(minY, bounds.Y, 2);
        Assert.Equal(maxX, bounds.XMax, 2);
        Assert.Equal(maxY, bounds.YMax, 2);
    }

    [Fact]
    public void The_canvas_matches_the_window_height_and_keeps_the_window_shape()
    {
        var screen = new ScreenInfo();
        screen.Resize(1280, 1024);
        var canvas = new UiCanvas();
        canvas.Fit(screen);
        Assert.Equal(1024f / 1920f, canvas.Scale, 5);
        Assert.Equal(1920f, canvas.Rect.Height);
        // The height alone sets the scale, here 0.5333, so the width follows as 1280 / 0.5333 =
        // 2400 units.
        Assert.Equal(1280f / (1024f / 1920f), canvas.Rect.Width, 2);
    }

    [Fact]
    public void A_grid_places_cells_from_the_top_left_and_reports_its_preferred_size()
    {
        var f = new UiFixture();
        var grid = UiNodes.Element("grid", f.Canvas);
        // The sums below show the order of Padding: left 10, bottom 5, right 15, top 40.
        var layout = grid.Add(new UiGridLayout
        {
            CellSize = new Vector2(300, 400), Spacing = new Vector2(20, 30), Padding = new Vector4(10, 5, 15, 40),
            Constraint = GridConstraint.FixedRows, ConstraintCount = 2,
        });
        for (var i = 0; i < 5; i++)
        {
            UiNodes.Element($"cell{i}", grid);
        }

        layout.Rebuild();
        // Five cells in two rows need three columns, so the width is 25 + 900 + 40 = 965.
        Assert.Equal(10 + 15 + (3 * 300) + (2 * 20), layout.PreferredWidth);
        Assert.Equal(40 + 5 + (2 * 400) + 30, layout.PreferredHeight);
        var cell4 = grid.Children[4].Rect().Within(new RectF(0, 0, 1080, 1920));
        // Cells fill a row before going down, so index 4 is the second cell of the second row: x =
        // 10 + 320 = 330 and y = 1920 - 40 - 430 - 400 = 1050.
        Assert.Equal(new RectF(10 + 320, 1920 - 40 - 430 - 400, 300, 400), cell4);

        grid.Children[0].SetActive(false);
        // Hidden children do not count: four cells need two columns, or 645 units. The size is up
        // to date without another Rebuild.
        Assert.Equal(10 + 15 + (2 * 300) + 20, layout.PreferredWidth);
    }

    [Fact]
    public void A_size_fitter_gives_the_grid_its_preferred_height()
    {
        var f = new UiFixture();
        var grid = UiNodes.Element("grid", f.Canvas);
        grid.Rect().LowerAnchor = new Vector2(0, 1);
        grid.Rect().UpperAnchor = new Vector2(1, 1);
        // With anchors and pivot at the top, the added height grows downwards and the top edge
        // stays at 1920. Three cells in two columns make two rows of 500, hence 1000.
        grid.Rect().Pivot = new Vector2(0.5f, 1f);
        grid.Add(new UiGridLayout { CellSize = new Vector2(500, 500), Constraint = GridConstraint.FixedColumns, ConstraintCount = 2 });
        grid.Add<UiSizeFitter>();
        for (var i = 0; i < 3; i++)
        {
            UiNodes.Element($"c{i}", grid);
        }

        f.T.Engine.RunFrame();
        var r = UiLayout.FrameOf(grid)!.Value.Rect;
        Assert.Equal(1000f, r.Height, 3);
        Assert.Equal(1920f, r.YMax, 3);
    }

    /// <summary>
    /// The ratio is width over height. On the 1080×1920 canvas a ratio of 2 fits inside at
    /// 1080×540, but must be 3840 wide to cover the full height.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 1080f, 540f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 960f, 1920f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 3840f, 1920f)]
    public void The_aspect_fitter_keeps_the_ratio(AspectMode mode, float ratio, float w, float h)
    {
        var f = new UiFixture();
        var n = UiNodes.Element("pic", f.Canvas);
        n.Add(new UiAspectFitter { Mode = mode, AspectRatio = ratio }).Fit();
        var r = UiLayout.FrameOf(n)!.Value.Rect;
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
        Assert.Equal(new Vector2(540, 960), r.Center);
    }

    [Fact]
    public void An_envelope_placed_by_a_bottom_pivot_keeps_the_bottom_edges_together()
    {
        var f = new UiFixture(width: 900, height: 600);
        var n = UiNodes.Element("backdrop", f.Canvas);
        n.Rect().Pivot = new Vector2(0.5f, 0f);
        n.Add(new UiAspectFitter { Mode = AspectMode.EnvelopeParent, AspectRatio = 1080f / 1920f }).Fit();
        // The 900×600 window gives a canvas 2880 units wide. Covering it at 9:16 takes a height of
        // 5120, and the bottom pivot sends the surplus upwards.
        var r = UiLayout.FrameOf(n)!.Value.Rect;
        Assert.Equal(0f, r.Y, 2);
        Assert.Equal(2880f, r.Width, 1);
        Assert.Equal(1440f, r.Center.X, 1);
    }
}
