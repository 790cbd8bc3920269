/*
 * Checks how dragging moves a zoomed camera: the picture follows the finger, glides on after the
 * release and stops at the edges of the starting view. A new ZoomRig for each test feeds presses
 * and moves to the engine and runs its frames. The screen is 540x960 with y pointing up, and the
 * camera's size is half the height it shows, 5 at the start. As the camera follows with a delay,
 * tests run many frames before they measure.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

public class CameraDragTests
{
    /// <summary>
    /// Width over height: turns a vertical reach in world units into the horizontal one.
    /// </summary>
    private const float Aspect = 540f / 960f;
    private readonly ZoomRig _rig = new();

    [Fact]
    public void At_the_starting_size_the_camera_stays_at_the_origin_whatever_the_drag()
    {
        _rig.View.Zooming = true;
        _rig.Press(270, 480);
        for (var i = 1; i <= 20; i++)
        {
            _rig.Move(270 + (i * 10), 480 - (i * 15));
            Assert.Equal(Vector2.Zero, _rig.CameraAt);
        }

        _rig.Release();
        _rig.Frame(60);
        Assert.Equal(Vector2.Zero, _rig.CameraAt);
        // The unzoomed view already fills its bounds, which leaves the camera no room to move.
        Assert.Equal(Vector2.Zero, _rig.Drag.Bounds.X);
    }

    [Fact]
    public void Zoomed_the_picture_stays_under_the_finger_and_glides_on_after_the_release()
    {
        _rig.ZoomTo(2.5f);
        var start = new Vector2(300, 500);
        var end = new Vector2(220, 420);
        _rig.Press(start.X, start.Y);
        var under = _rig.Camera.ScreenToWorld(start);
        _rig.Slide(start, end, steps: 8);
        // Lets the camera catch up with the finger before the comparison.
        _rig.Frame(120);

        Assert.Equal(under.X, _rig.Camera.ScreenToWorld(end).X, 3);
        Assert.Equal(under.Y, _rig.Camera.ScreenToWorld(end).Y, 3);

        // The last move was 10 pixels each way; the release carries on five times that (2.5 world units per 480 px).
        var held = _rig.CameraAt;
        _rig.Release();
        _rig.Frame(240);
        // 50 pixels at 2.5 / 480 units each, about 0.26. It is added because the finger moved left
        // and down, and the camera goes the other way.
        var glide = 5 * 10 * (2.5f / 480f);
        Assert.Equal(held.X + glide, _rig.CameraAt.X, 3);
        Assert.Equal(held.Y + glide, _rig.CameraAt.Y, 3);
        Assert.False(_rig.View.Dragging);
    }

    [Theory]
    [InlineData(500f, 0f)]
    [InlineData(-500f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0f, -800f)]
    public void The_bounds_stop_the_view_at_the_edge_of_the_starting_view(float dx, float dy)
    {
        _rig.ZoomTo(2);
        _rig.Press(270, 480);
        _rig.Slide(new(270, 480), new(270 + dx, 480 + dy), steps: 30);
        _rig.Frame(120);

        // Zoomed from 5 to 2, the view's edge may go as far as the starting view's edge, no further.
        var reach = new Vector2(3 * Aspect, 3);
        // The camera moves against the finger, hence the minus; Sign gives 0 for the axis that is
        // not dragged.
        var expected = new Vector2(-float.Sign(dx) * reach.X, -float.Sign(dy) * reach.Y);
        Assert.Equal(expected.X, _rig.CameraAt.X, 3);
        Assert.Equal(expected.Y, _rig.CameraAt.Y, 3);

        // Dragging back moves away from the bound at once (48 pixels, 0.2 units at this size): it re-anchored there.
        _rig.Move(270 + dx - (float.Sign(dx) * 48), 480 + dy - (float.Sign(dy) * 48));
        _rig.Frame(120);
        Assert.Equal(expected.X + (float.Sign(dx) * 0.2f), _rig.CameraAt.X, 3);
        Assert.Equal(expected.Y + (float.Sign(dy) * 0.2f), _rig.CameraAt.Y, 3);
    }

    [Fact]
    public void A_framed_view_area_keeps_its_own_edges_on_the_picture()
    {
        // The picture fills the middle half of the starting view's height: its edges are at y = -2.5 and 2.5.
        _rig.Drag.ViewArea = new RectF(0, 0.25f, 1, 0.5f);
        _rig.ZoomTo(2);
        _rig.Press(270, 480);
        _rig.Slide(new(270, 480), new(270, 10), steps: 30);
        _rig.Frame(120);

        // Pixel 720 is the top edge of the area, three quarters of 960. At size 2 the area reaches
        // 1 unit above the camera, which therefore stops at 1.5.
        var areaTop = _rig.Camera.ScreenToWorld(new Vector2(270, 720)).Y;
        Assert.Equal(2.5f, areaTop, 3);
    }

    [Fact]
    public void After_a_pinch_the_finger_left_down_re_anchors_the_drag_instead_of_jumping()
    {
        _rig.ZoomTo(2.5f);
        _rig.Press(200, 480);
        _rig.Input.Press(1, new(340, 480));
        _rig.Frame();
        _rig.Slide(new(200, 480), new(150, 400), steps: 5);
        _rig.Release(1);
        _rig.Frame(60);
        var before = _rig.CameraAt;

        // The first move after the pinch only sets the anchor, so these 10 pixels must not move
        // the camera.
        _rig.Move(160, 410);
        _rig.Frame(120);
        Assert.Equal(before.X, _rig.CameraAt.X, 3);
        Assert.Equal(before.Y, _rig.CameraAt.Y, 3);

        // The pinch zoomed a little too: 48 pixels are this many units now.
        _rig.Move(208, 458);
        _rig.Frame(120);
        // The screen's 960 pixels show twice the camera's size in world units.
        var units = 48 * 2 * _rig.Camera.Size / 960;
        Assert.Equal(before.X - units, _rig.CameraAt.X, 3);
        Assert.Equal(before.Y - units, _rig.CameraAt.Y, 3);
    }

    [Fact]
    public void A_finger_already_down_when_zoom_mode_begins_starts_its_drag_where_it_first_moves()
    {
        // An earlier drag, then painting again; the finger goes down while painting and the wheel turns to zoom.
        _rig.ZoomTo(2.5f);
        _rig.Press(300, 500);
        _rig.Slide(new(300, 500), new(252, 452), steps: 4);
        _rig.Release();
        _rig.Frame(240);
        var rest = _rig.CameraAt;
        _rig.View.Zooming = false;
        _rig.Press(300, 500);
        _rig.View.Zooming = true;

        // The first move in zoom mode sets the anchor and moves nothing. An anchor left from the
        // earlier drag would show here as a jump.
        _rig.Move(320, 520);
        _rig.Frame(60);
        Assert.Equal(rest, _rig.CameraAt);

        // 48 pixels from the new anchor at (320, 520), each 2.5 / 480 units, make 0.25.
        _rig.Move(272, 472);
        _rig.Frame(120);
        Assert.Equal(rest.X + 0.25f, _rig.CameraAt.X, 3);
        Assert.Equal(rest.Y + 0.25f, _rig.CameraAt.Y, 3);
    }

    [Theory]
    [InlineData(300f, 500f, -80f, true)]
    [InlineData(50f, 50f, 80f, false)]
    public void The_right_button_drags_the_view_like_a_finger_but_not_from_the_ui(float x, float y, float by, bool drags)
    {
        _rig.ZoomTo(2.5f);
        var start = new Vector2(x, y);
        var end = start + new Vector2(by, by);
        var under = _rig.Camera.ScreenToWorld(start);
        _rig.Input.HoldPan(start);
        _rig.Frame();
        for (var i = 1; i <= 8; i++)
        {
            _rig.Input.HoldPan(Vector2.Lerp(start, end, i / 8f));
            _rig.Frame();
        }

        _rig.Frame(120);
        // The right button pans without ever appearing as a finger.
        Assert.Empty(_rig.Engine.Input.Fingers);
        if (drags)
        {
            Assert.Equal(under.X, _rig.Camera.ScreenToWorld(end).X, 3);
            Assert.Equal(under.Y, _rig.Camera.ScreenToWorld(end).Y, 3);
        }
        else
        {
            Assert.Equal(Vector2.Zero, _rig.CameraAt);
        }

        // Null lets the button go, which must end the drag.
        _rig.Input.HoldPan(null);
        _rig.Frame();
        Assert.False(_rig.View.Dragging);
    }

    [Fact]
    public void A_touch_that_starts_over_the_ui_does_not_drag_the_camera()
    {
        _rig.ZoomTo(2);
        _rig.Press(50, 50);
        // Ends over the picture, yet nothing moves: where a touch begins decides whether it drags.
        _rig.Slide(new(50, 50), new(450, 850));
        _rig.Release();
        _rig.Frame(120);

        Assert.Equal(Vector2.Zero, _rig.CameraAt);
        Assert.False(_rig.View.Dragging);
    }

    [Fact]
    public void A_drag_let_go_over_the_ui_is_released()
    {
        _rig.ZoomTo(2);
        _rig.Press(300, 300);
        // The reverse case: begun on the picture and let go over the UI, where the release must
        // still end the drag.
        _rig.Slide(new(300, 300), new(50, 50));
        _rig.Release();

        Assert.False(_rig.View.Dragging);
        // After the release the camera glides on at half its top speed.
        Assert.Equal(_rig.Drag.MaxSpeed / 2, _rig.Drag.Speed);

        // The next touch on the picture starts a drag of its own, from where the camera came to rest.
        _rig.Frame(240);
        // Read once the glide is over, or the rest of it would look like a movement caused by the
        // new touch.
        var rest = _rig.CameraAt;
        _rig.Press(300, 300);
        _rig.Frame(60);
        Assert.Equal(rest, _rig.CameraAt);
    }
}
