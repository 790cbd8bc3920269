/*
 * Checks a scroll view's position, spring, glide and drag by watching where the content's
 * rectangle ends up on the canvas. The constructor builds the viewport and content and runs one
 * frame, so a test starts with the content's top left corner on the viewport's. Tests then set a
 * position or velocity, or move a finger, and run frames to let the motion play out. Moving the
 * content left lowers its x and raises the horizontal position.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

public class ScrollViewTests
{
    private readonly UiFixture _f = new();
    private readonly UiScrollView _scroll;
    private readonly Node _content;

    public ScrollViewTests()
    {
        // A 1000×1000 viewport at (40, 460) over 3000×2000 content.
        var viewport = UiNodes.Element("viewport", _f.Canvas);
        viewport.Rect().Place(Vector2.Zero, new Vector2(540, 960), new Vector2(1000, 1000));
        viewport.Add(new UiImage { Color = ColorF.Clear });
        viewport.Add<UiMask>();
        _content = UiNodes.Element("content", viewport);
        // Anchor and pivot are both top left, so the content starts at x = 40 with its top at
        // 1460, and reaches past the viewport to the right and below.
        _content.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(3000, 2000), new Vector2(0, 1));
        _scroll = viewport.Add(new UiScrollView { Viewport = viewport, Content = _content });
        _f.T.Engine.RunFrame();
    }

    private RectF ContentRect => UiLayout.FrameOf(_content)!.Value.Rect;

    /// <summary>
    /// The content is 2000 units wider and 1000 taller than the viewport. Position 0 to 1 therefore
    /// moves x from 40 to 40 - 2000 = -1960, while y runs from 460 at the bottom down to -540 at
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 40f, -540f)]
    [InlineData(1f, 0f, -1960f, 460f)]
    [InlineData(0.5f, 0.5f, -960f, -40f)]
    public void Normalised_positions_map_to_the_content_edges(float nx, float ny, float x, float y)
    {
        _scroll.NormalizedPosition = new Vector2(nx, ny);
        Assert.Equal(x, ContentRect.X, 2);
        Assert.Equal(y, ContentRect.Y, 2);
        Assert.Equal(nx, _scroll.HorizontalPosition, 4);
        Assert.Equal(ny, _scroll.VerticalPosition, 4);
    }

    [Fact]
    public void Scaled_content_scrolls_by_the_size_it_is_drawn_at()
    {
        // Drawn at half size, the 3000×2000 content is 1500×1000: wider than the viewport, but no taller.
        _content.LocalScale = new Vector3(0.5f);
        _scroll.HorizontalPosition = 1f;
        Assert.Equal(1f, _scroll.HorizontalPosition, 4);
        // With no height to spare there is no vertical range to divide by, and the position reads
        // as 0.
        Assert.Equal(0f, _scroll.VerticalPosition);
        var drawn = UiLayout.FrameOf(_content)!.Value.CanvasBounds();
        Assert.Equal(540f + 500f, drawn.XMax, 2);
        // Running on shows that the spring, too, uses the drawn size; by the unscaled 3000 it
        // would pull the content elsewhere.
        _f.T.Engine.RunFrames(30);
        Assert.Equal(540f + 500f, UiLayout.FrameOf(_content)!.Value.CanvasBounds().XMax, 2);
    }

    [Fact]
    public void Content_past_its_edge_springs_back_and_comes_to_rest()
    {
        // The setter does not clamp: -0.2 puts the content about 0.2 × 2000 = 400 units right of
        // its edge.
        _scroll.HorizontalPosition = -0.2f;
        Assert.True(ContentRect.X > 40);
        _f.T.Engine.RunFrames(120);
        Assert.Equal(40f, ContentRect.X, 2);
        // Velocity must be exactly zero, so the spring has to finish and not just creep closer.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Inertia_glides_slower_and_slower_to_rest_and_stop_motion_stops_at_once()
    {
        _scroll.HorizontalPosition = 0.5f;
        _scroll.Velocity = new Vector2(-400, 0);
        _f.T.Engine.RunFrames(10);
        // The glide goes left from x = -960, so the difference is positive.
        var moved = -960f - ContentRect.X;
        Assert.InRange(moved, 30f, 70f);
        _f.T.Engine.RunFrames(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        var rest = ContentRect.X;
        _f.T.Engine.RunFrames(5);
        // An exact comparison: once at rest, the content must not drift at all.
        Assert.Equal(rest, ContentRect.X);

        _scroll.Velocity = new Vector2(-400, 0);
        _scroll.StopMotion();
        _f.T.Engine.RunFrames(5);
        Assert.Equal(rest, ContentRect.X);
    }

    [Fact]
    public void A_drag_moves_the_content_only_along_enabled_axes_and_does_not_click_what_is_under_it()
    {
        var clicks = 0;
        var cell = UiFixture.Box("cell", _content, new Vector2(500, -500), new Vector2(400, 400));
        cell.Add<UiButton>().Clicked += () => clicks++;
        _scroll.Vertical = false;
        _f.T.Engine.RunFrame();
        var start = ContentRect;

        // Pixels: half a unit each; drag 200 px left and 100 px up.
        _f.T.Input.Press(0, new Vector2(300, 500));
        _f.T.Engine.RunFrame();
        // Ten steps of 20 pixels make 200 pixels, or 400 units. The check below expects the full
        // 400, so none of the drag may be lost before scrolling starts. The 100 pixels upwards
        // must do nothing, as Vertical is off.
        for (var i = 1; i <= 10; i++)
        {
            _f.T.Input.Move(0, new Vector2(300 - (20 * i), 500 + (10 * i)));
            _f.T.Engine.RunFrame();
        }

        Assert.Equal(start.X - 400, ContentRect.X, 1);
        Assert.Equal(start.Y, ContentRect.Y, 1);
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();
        Assert.Equal(0, clicks);
        // Letting go hands the speed of the drag on to the glide.
        Assert.True(_scroll.Velocity.X < 0);
    }

    [Fact]
    public void A_drag_past_the_edge_is_held_back_when_elastic_and_stopped_when_not()
    {
        // Leaves the finger down so that the held position can be checked; the caller must release
        // it before dragging again.
        void DragRight()
        {
            _f.T.Input.Press(0, new Vector2(300, 500));
            _f.T.Engine.RunFrame();
            _f.T.Input.Move(0, new Vector2(500, 500));
            _f.T.Engine.RunFrame();
        }

        DragRight();
        // The finger moved 400 units, and the elastic content follows by less than that but not by
        // nothing.
        Assert.InRange(ContentRect.X - 40f, 1f, 399f);
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrames(120);
        Assert.Equal(40f, ContentRect.X, 2);

        _scroll.Elastic = false;
        DragRight();
        // Without elasticity the content stays on its edge while the finger is still down, with no
        // spring needed.
        Assert.Equal(40f, ContentRect.X, 2);
    }
}
