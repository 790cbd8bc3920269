/*
 * Pinches and scrolls over a masked scroll view to check how its content scales, when the scroll
 * view may drag, and what hiding resets. Two parts have to agree: the page's mode, which must be
 * zoom for the wheel to scale, and the scroll view's two axes, which are off during a pinch. Scale
 * is a ratio to the spread at which the pinch began, so each pinch needs a frame at its starting
 * spread before the fingers move.
 */
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Tests.Platform.Ui;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>A 1000×1000 viewport in the middle of the screen over 1000×2000 content that zooms, the paint page in zoom mode.</summary>
[Collection("GL")]
public class PanZoomTests
{
    private readonly UiFixture _f = new();
    private readonly UiScrollView _scroll;
    private readonly Node _content;
    private readonly DrawManager _page;

    public PanZoomTests()
    {
        var viewport = UiNodes.Element("viewport", _f.Canvas);
        viewport.Rect().Place(Vector2.Zero, new Vector2(540, 960), new Vector2(1000, 1000));
        viewport.Add(new UiImage { Color = ColorF.Clear });
        viewport.Add<UiMask>();
        _content = UiNodes.Element("content", viewport);
        _content.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 2000), new Vector2(0, 1));
        _content.Add(new UiImage());
        _scroll = viewport.Add(new UiScrollView { Viewport = viewport, Content = _content });
        _content.Add(new PanZoom { scroll = _scroll });
        _page = _f.T.Root("PaintPage").Add(new DrawManager());
        // The mode is set after the first frame, so nothing that runs in that frame can replace
        // it.
        _f.T.Engine.RunFrame();
        _page.mode = Mode.Zoom;
    }

    private float Scale => _content.LocalScale.X;

    /// <summary>
    /// From 200 pixels, a spread of 400 doubles the scale. 800 would give 4 and is held at 3; 100
    /// would give 0.5 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(400f, 2f)]
    [InlineData(800f, 3f)]
    [InlineData(100f, 1f)]
    public void A_pinch_scales_by_the_spread_within_one_and_three(float to, float scale)
    {
        Pinch(200, to);

        Assert.Equal(new Vector3(scale), _content.LocalScale);
        Assert.False(_scroll.Horizontal);
        Assert.False(_scroll.Vertical);
    }

    /// <summary>
    /// One step takes the scale from 1 to 1.1 and thirty at once stop at 3. In the last row the
    /// pointer is left of the viewport, so the wheel does nothing.
    /// </summary>
    [Theory]
    [InlineData(Mode.Zoom, 1f, 270f, 1.1f)]
    [InlineData(Mode.Zoom, 30f, 270f, 3f)]
    [InlineData(Mode.Draw, 1f, 270f, 1f)]
    [InlineData(Mode.Zoom, 1f, 10f, 1f)]
    public void The_wheel_over_the_content_scales_only_in_zoom_mode(Mode mode, float steps, float pointerX, float scale)
    {
        _page.mode = mode;
        // The scroll has no position of its own; this tap puts the pointer where the row wants it.
        _f.T.Input.Press(0, new Vector2(pointerX, 480));
        _f.T.Engine.RunFrame();
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();
        _f.T.Input.Scroll(steps);
        _f.T.Engine.RunFrame();

        Assert.Equal(scale, Scale, 5);
    }

    /// <summary>
    /// A spread of zero cannot serve as the divisor of a ratio, so moving apart from it must leave
    /// the scale at 1. Once finger 1 lands again 100 pixels away, that is the baseline, and 200
    /// gives 2.
    /// </summary>
    [Fact]
    public void Fingers_landing_on_one_spot_give_no_baseline_until_a_touch_begins_again()
    {
        var c = new Vector2(270, 480);
        _f.T.Input.Press(0, c);
        _f.T.Input.Press(1, c);
        _f.T.Engine.RunFrame();
        _f.T.Input.Move(1, c + new Vector2(300, 0));
        _f.T.Engine.RunFrame();
        Assert.Equal(1f, Scale);

        _f.T.Input.Release(1);
        _f.T.Engine.RunFrame();
        _f.T.Engine.RunFrame();
        _f.T.Input.Press(1, c + new Vector2(100, 0));
        _f.T.Engine.RunFrame();
        _f.T.Input.Move(1, c + new Vector2(200, 0));
        _f.T.Engine.RunFrame();
        Assert.Equal(2f, Scale, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scroll_view_drags_again_in_the_frame_a_finger_ends_or_is_cancelled(bool cancel)
    {
        Pinch(200, 300);
        if (cancel)
        {
            _f.T.Input.Cancel(1);
        }
        else
        {
            _f.T.Input.Release(1);
        }

        // Finger 0 is still down, and a single frame has to be enough to give both axes back.
        _f.T.Engine.RunFrame();

        Assert.True(_scroll.Horizontal);
        Assert.True(_scroll.Vertical);
    }

    [Fact]
    public void Zoomed_content_scrolls_to_its_scaled_edges_and_hiding_resets_scale_and_position()
    {
        Pinch(200, 400);
        _f.T.Input.Release(0);
        _f.T.Input.Release(1);
        _f.T.Engine.RunFrame();

        // Twice as wide as the viewport now: its right edge can be brought to the viewport's.
        _scroll.HorizontalPosition = 1;
        var view = UiLayout.FrameOf(_scroll.Node)!.Value.Rect;
        var right = UiLayout.FrameOf(_content)!.Value.CanvasBounds().XMax;
        Assert.Equal(view.XMax, right, 2);

        // The reset is checked with no frame in between, so it must happen during the deactivation
        // itself.
        _scroll.Node.SetActive(false);
        Assert.Equal(Vector3.One, _content.LocalScale);
        Assert.Equal(Vector2.Zero, _scroll.NormalizedPosition);
    }

    /// <summary>
    /// Leaves both fingers down, so callers decide how the pinch ends. The first frame fixes the
    /// baseline at the starting spread, then four even steps follow: 200 to 400 passes through 250,
    /// 300 and 350.
    /// </summary>
    private void Pinch(float from, float to)
    {
        var c = new Vector2(270, 480);
        _f.T.Input.Press(0, c - new Vector2(from / 2, 0));
        _f.T.Input.Press(1, c + new Vector2(from / 2, 0));
        _f.T.Engine.RunFrame();
        for (var i = 1; i <= 4; i++)
        {
            var d = float.Lerp(from, to, i / 4f) / 2;
            _f.T.Input.Move(0, c - new Vector2(d, 0));
            _f.T.Input.Move(1, c + new Vector2(d, 0));
            _f.T.Engine.RunFrame();
        }
    }
}
