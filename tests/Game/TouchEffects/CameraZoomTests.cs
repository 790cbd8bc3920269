/*
 * Scripted fingers, wheel steps and buttons drive the camera zoom on a whole paint page, and the
 * tests read back the results. Input changes the view's wanted size at once, while the camera
 * eases towards it over later frames, so tests check the wanted size straight after input and the
 * camera size after a long run. The view also carries the zooming and pan flags that page, zoom
 * and buttons share. Input is seen only when a frame runs: the rig's own Press, Move, Release and
 * Pinch run frames, while calls on its Input need one after them.
 */
using System.Numerics;
using ColoringBook.TouchEffects;

namespace ColoringBook.Tests.Game.TouchEffects;

public class CameraZoomTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each row starts at size 5 with no finger
    /// down.
    /// </summary>
    private readonly ZoomRig _rig = new();

    /// <summary>
    /// From size 5, 150 pixels of spread take off 1.5 and give 3.5. Closing by 150 would give 6.5
    /// and is held at 5; 600 would give -1 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(150f, 3.5f)]
    [InlineData(-150f, 5f)]
    [InlineData(600f, 2f)]
    public void A_pinch_changes_the_wanted_size_a_hundredth_per_pixel_within_the_scope(float spread, float wanted)
    {
        _rig.View.Zooming = true;
        _rig.Pinch(200, 200 + spread);

        Assert.Equal(wanted, _rig.View.WantedSize, 3);
        Assert.True(_rig.View.Pinching);
        // Only a row that changes the size has an in-between: the camera must have set off but not
        // yet arrived. Where the wanted size stays 5 there is nothing to ease.
        if (wanted < ZoomRig.StartSize)
        {
            Assert.InRange(_rig.Camera.Size, wanted + 0.01f, ZoomRig.StartSize - 0.01f);
        }

        _rig.Frame(240);
        Assert.Equal(wanted, _rig.Camera.Size, 3);
    }

    /// <summary>
    /// One step up takes 1200 * 0.01 / 60 = 0.2 off the size. One step down would give 5.2 and is
    /// held at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 4.8f)]
    [InlineData(true, -1f, 5f)]
    [InlineData(false, 1f, 5f)]
    public void The_wheel_steps_the_zoom_only_while_zooming(bool zooming, float steps, float wanted)
    {
        _rig.View.Zooming = zooming;
        _rig.Input.Scroll(steps);
        _rig.Frame();

        // 1200 units of input at a hundredth each, for one frame of 1/60 s.
        Assert.Equal(wanted, _rig.View.WantedSize, 4);
        Assert.Equal(zooming, _rig.View.Zooming);
    }

    /// <summary>
    /// The picture's square covers x 78 to 462 and y 288 to 672. The second point is on the
    /// touch-taking box and the third is beyond the square, so neither may zoom or switch the mode.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(50f, 50f, false)]
    [InlineData(520f, 900f, false)]
    public void The_wheel_control_zooms_from_drawing_only_over_the_picture(float x, float y, bool zooms)
    {
        // The page's configuration: the control alone takes the wheel, over the canvas in the middle of the view.
        var rig = new ZoomRig(wheel: false);
        rig.OpenPicture();
        var wheel = rig.PageNode.Add(new CanvasWheel { OverPicture = screen => rig.Page.Canvas.PixelAt(screen) is not null });
        wheel.TurnedUp += at => rig.Zoom.ZoomAt(at, CameraZoom.WheelValue, zoomsIn: true);
        // The scroll below carries no position, so this tap is what puts the pointer at the row's
        // point.
        rig.Press(x, y);
        rig.Release();

        rig.Input.Scroll(1);
        rig.Frame();

        Assert.Equal(zooms ? 4.8f : 5f, rig.View.WantedSize, 4);
        Assert.Equal(zooms, rig.View.Zooming);
    }

    [Fact]
    public void Leaving_the_paint_page_resets_the_zoom_and_a_hidden_page_takes_no_zoom_input()
    {
        _rig.ZoomTo(3);
        // The finger is still down and the view panned when the page hides, so the reset has to
        // work in the middle of a drag.
        _rig.Input.Press(0, new(270, 480));
        _rig.Slide(new(270, 480), new(470, 680));
        _rig.PageNode.SetActive(false);
        _rig.Input.Release(0);
        _rig.Frame();

        Assert.Equal(ZoomRig.StartSize, _rig.View.WantedSize);
        // One frame after hiding, the size must match exactly: the reset jumps there and does not
        // ease.
        Assert.Equal(ZoomRig.StartSize, _rig.Camera.Size);
        Assert.Equal(0f, _rig.CameraAt.Length());

        // The view keeps zooming while the page is away: the wheel and a pinch on other pages must not zoom.
        Assert.True(_rig.View.Zooming);
        _rig.Input.Scroll(1);
        _rig.Frame();
        _rig.Pinch(200, 500);
        Assert.Equal(ZoomRig.StartSize, _rig.View.WantedSize);
    }

    /// <summary>
    /// The flag decides whether the camera rig or the page joins the scene first. The baseline must
    /// be the 200 pixels of the landing frame; taken a frame later it would be 350, and the size
    /// would stay 5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pinch_takes_its_baseline_in_the_frame_the_page_turns_to_zoom_whatever_the_order(bool zoomBeforePage)
    {
        var rig = new ZoomRig(zoomBeforePage);
        rig.OpenPicture();
        Assert.False(rig.View.Zooming);

        // Both fingers land in one frame (the stroke loop switches to zooming then), and spread 150 pixels the next.
        rig.Pinch(200, 350, steps: 1);

        Assert.True(rig.View.Zooming);
        Assert.Equal(3.5f, rig.View.WantedSize, 3);
    }

    [Fact]
    public void A_pinch_that_ends_outside_zoom_mode_leaves_no_baseline_for_the_next()
    {
        _rig.View.Zooming = true;
        _rig.Pinch(200, 250);
        // Zooming goes off before the fingers lift, so the zoom has to forget the pinch without
        // seeing its end in zoom mode.
        _rig.View.Zooming = false;
        _rig.Input.Release(0);
        _rig.Input.Release(1);
        _rig.Frame();
        var wanted = _rig.View.WantedSize;

        _rig.View.Zooming = true;
        // This pinch never changes its spread. A baseline of 250 left from the first one would
        // read as 350 pixels of spread and pull the size from 4.5 down to the limit of 2.
        _rig.Pinch(600, 600);

        Assert.Equal(wanted, _rig.View.WantedSize, 4);
    }

    [Fact]
    public void A_held_zoom_button_zooms_every_frame_and_holds_the_pan_until_let_go()
    {
        var hold = _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = true, Value = 150 });
        _rig.Frame();
        _rig.View.PanAllowed = true;

        _rig.Press(50, 50);
        Assert.False(_rig.View.PanAllowed);
        // Press has already run one frame, which makes 60 in all.
        _rig.Frame(59);

        // 60 frames held: 150 units a second at a hundredth each, for one second.
        Assert.Equal(ZoomRig.StartSize - 1.5f, _rig.View.WantedSize, 3);
        Assert.True(_rig.View.Zooming);

        // The finger slides off the button before lifting, and the hold must end all the same.
        _rig.Move(300, 600);
        _rig.Release();
        Assert.False(hold.IsHeld);
        Assert.True(_rig.View.PanAllowed);
        var after = _rig.View.WantedSize;
        _rig.Frame(10);
        Assert.Equal(after, _rig.View.WantedSize);
    }

    [Fact]
    public void A_quick_tap_on_a_zoom_button_still_zooms_a_step()
    {
        _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = true, Value = 150 });
        _rig.Frame();

        // The finger is down for a single frame, worth only 0.025, so the rest of the step has to
        // come after the release. The 60 frames that follow also show that it stops.
        _rig.Press(50, 50);
        _rig.Release();
        _rig.Frame(60);

        // 0.3 s of zoom: 18 frames of 150 units at a hundredth each, for 1/60 s each.
        Assert.Equal(ZoomRig.StartSize - 0.45f, _rig.View.WantedSize, 3);
        Assert.True(_rig.View.PanAllowed);
    }

    [Fact]
    public void The_zoom_out_button_and_its_release_work_the_same_way()
    {
        // Zooming out needs room: at the starting size the upper limit would hide any effect.
        _rig.ZoomTo(3);
        _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = false, Value = 100 });
        _rig.Frame();

        _rig.Press(50, 50);
        _rig.Frame(59);
        Assert.Equal(4f, _rig.View.WantedSize, 3);
        Assert.False(_rig.View.PanAllowed);

        // Hiding the button while it is held, with no release, must give the pan back.
        _rig.Button.Node.SetActive(false);
        Assert.True(_rig.View.PanAllowed);
    }

    /// <summary>Wheel steps in at one point, then (negative) out at another; the picture's point under each stays there.</summary>
    [Theory]
    [InlineData(270f, 480f, 1, 0f, 0f, 0)]
    [InlineData(400f, 700f, 3, 0f, 0f, 0)]
    [InlineData(60f, 900f, 5, 0f, 0f, 0)]
    [InlineData(520f, 130f, 8, 0f, 0f, 0)]
    [InlineData(270f, 480f, 5, 400f, 700f, 2)]
    [InlineData(150f, 300f, 6, 300f, 500f, 3)]
    public void The_wheel_zooms_at_the_mouse_keeping_the_picture_point_under_it(float x, float y, int steps, float outX, float outY, int outSteps)
    {
        _rig.View.Zooming = true;
        Turn(new Vector2(x, y), steps, 1);
        Assert.Equal(ZoomRig.StartSize - (steps * 0.2f), _rig.View.WantedSize, 3);
        if (outSteps > 0)
        {
            // The second turn stays below the limit of 5 (five steps in and two out end at 4.4),
            // so clamping never cuts a step short.
            Turn(new Vector2(outX, outY), outSteps, -1);
        }
    }

    private void Turn(Vector2 at, int steps, float direction)
    {
        // The world point is taken before the first step; read later, it would move with the
        // camera and the check would prove nothing.
        var world = _rig.Camera.ScreenToWorld(at);
        for (var i = 0; i < steps; i++)
        {
            _rig.Input.Scroll(direction, at);
            _rig.Frame();
            AssertShownAt(world, at);
        }

        // While the camera eases to the wanted size and once it has settled.
        for (var i = 0; i < 30; i++)
        {
            _rig.Frame(8);
            AssertShownAt(world, at);
        }

        Assert.Equal(_rig.View.WantedSize, _rig.Camera.Size, 3);
        Assert.Null(_rig.View.ZoomPoint);
    }

    private void AssertShownAt(Vector2 world, Vector2 screen)
    {
        var shown = _rig.Camera.WorldToScreen(new Vector3(world, 0));
        Assert.True(Vector2.Distance(shown, screen) < 0.5f, $"the point under {screen} is now at {shown}, size {_rig.Camera.Size}");
    }
}
