/*
 * Feeds pinches, wheel steps and button presses into a ZoomRig and checks the wanted size, held in
 * the static CameraZoom.currentOrthographicSize, apart from the camera's real size, which glides
 * after it over later frames. A smaller size is a closer view; it starts at 5 and goes no lower
 * than 2. The tests also follow the manager's mode, which decides whether input zooms, and the
 * static CameraDrag.isRunning, which a held zoom button switches off.
 */
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

[Collection("GL")]
public class CameraZoomTests
{
    private readonly ZoomRig _rig = new();

    /// <summary>
    /// Spreading by 150 pixels gives 5 - 1.5 = 3.5. Closing by 150 would give 6.5 and is held at 5,
    /// and spreading by 600 would give -1 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(150f, 3.5f)]
    [InlineData(-150f, 5f)]
    [InlineData(600f, 2f)]
    public void A_pinch_changes_the_wanted_size_a_hundredth_per_pixel_within_the_scope(float spread, float wanted)
    {
        _rig.Manager.mode = Mode.Zoom;
        _rig.Pinch(200, 200 + spread);

        Assert.Equal(wanted, CameraZoom.currentOrthographicSize, 3);
        Assert.True(CameraZoom.isCameraZooming);
        if (wanted < ZoomRig.StartSize)
        {
            // Right after the pinch the camera must be strictly between both sizes, which shows
            // that it glides. The row that stays at 5 has no such gap to test.
            Assert.InRange(_rig.Camera.Size, wanted + 0.01f, ZoomRig.StartSize - 0.01f);
        }

        _rig.Frame(240);
        Assert.Equal(wanted, _rig.Camera.Size, 3);
    }

    [Theory]
    [InlineData(Mode.Zoom, 1f, 4.8f)]
    [InlineData(Mode.Zoom, -1f, 5f)]
    [InlineData(Mode.Draw, 1f, 5f)]
    public void The_wheel_steps_the_zoom_only_in_zoom_mode(Mode mode, float steps, float wanted)
    {
        _rig.Manager.mode = mode;
        _rig.Input.Scroll(steps);
        _rig.Frame();

        // 1200 units of input at a hundredth each, for one frame of 1/60 s.
        Assert.Equal(wanted, CameraZoom.currentOrthographicSize, 4);
        Assert.Equal(mode, _rig.Manager.mode);
    }

    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(50f, 50f, false)]
    [InlineData(520f, 900f, false)]
    public void The_wheel_control_zooms_from_drawing_mode_only_over_the_picture(float x, float y, bool zooms)
    {
        // The page's configuration: the control alone takes the wheel. A 4×4 picture in the middle of the view.
        var rig = new ZoomRig(wheel: false);
        using var quad = rig.Device.CreateMesh("canvas");
        quad.SetQuad(4, 4);
        var canvas = new Node("RenderMesh");
        canvas.Add(new MeshHolder { Mesh = quad, Collider = new MeshCollider(quad) });
        rig.Engine.AddRoot(canvas);
        var wheel = rig.Page.Add(new CanvasWheel { Camera = rig.Camera, Canvas = canvas.Get<MeshHolder>() });
        wheel.TurnedUp += () => rig.Zoom.ZoomIn(CameraZoom.WheelValue);
        // The click puts the pointer in place for the wheel. At size 5 the view shows 10 units
        // over 960 pixels, 96 per unit, so the picture spans x 78 to 462 and y 288 to 672, and
        // only the first row lies inside.
        rig.Press(x, y);
        rig.Release();

        rig.Input.Scroll(1);
        rig.Frame();

        Assert.Equal(zooms ? 4.8f : 5f, CameraZoom.currentOrthographicSize, 4);
        Assert.Equal(zooms ? Mode.Zoom : Mode.Draw, rig.Manager.mode);
    }

    [Fact]
    public void Leaving_the_paint_page_resets_the_zoom_and_a_hidden_page_takes_no_zoom_input()
    {
        _rig.ZoomTo(3);
        _rig.Input.Press(0, new(270, 480));
        _rig.Slide(new(270, 480), new(470, 680));
        // The page is hidden in the middle of a drag with the finger still down, so the reset must
        // hold even though the release comes afterwards.
        _rig.Page.SetActive(false);
        _rig.Input.Release(0);
        _rig.Frame();

        Assert.Equal(ZoomRig.StartSize, CameraZoom.currentOrthographicSize);
        Assert.Equal(ZoomRig.StartSize, _rig.Camera.Size);
        Assert.Equal(0f, _rig.CameraAt.Length());

        // The page keeps its zoom mode while away: the wheel and a pinch on other pages must not zoom or sound.
        var sounds = _rig.ZoomSounds;
        Assert.Equal(Mode.Zoom, _rig.Manager.mode);
        _rig.Input.Scroll(1);
        _rig.Frame();
        _rig.Pinch(200, 500);
        Assert.Equal(ZoomRig.StartSize, CameraZoom.currentOrthographicSize);
        Assert.Equal(sounds, _rig.ZoomSounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pinch_takes_its_baseline_in_the_frame_the_page_turns_to_zoom_whatever_the_order(bool zoomBeforePage)
    {
        var rig = new ZoomRig(zoomBeforePage);
        rig.Manager.Drawing = true;
        Assert.Equal(Mode.Draw, rig.Manager.mode);

        // Both fingers land in one frame (the stroke loop switches to zoom then), and spread 150 pixels the next.
        rig.Pinch(200, 350, steps: 1);

        Assert.Equal(Mode.Zoom, rig.Manager.mode);
        // The whole spread falls in the single frame after landing, so a baseline taken one frame
        // late would miss all 150 pixels and leave the size at 5.
        Assert.Equal(3.5f, CameraZoom.currentOrthographicSize, 3);
    }

    [Fact]
    public void A_pinch_that_ends_outside_zoom_mode_leaves_no_baseline_for_the_next()
    {
        _rig.Manager.mode = Mode.Zoom;
        _rig.Pinch(200, 250);
        _rig.Manager.mode = Mode.Draw;
        _rig.Input.Release(0);
        _rig.Input.Release(1);
        _rig.Frame();
        var wanted = CameraZoom.currentOrthographicSize;

        _rig.Manager.mode = Mode.Zoom;
        // This pinch does not spread, so any change would have to come from a baseline left at
        // 250, which would read as 350 pixels of zoom.
        _rig.Pinch(600, 600);

        Assert.Equal(wanted, CameraZoom.currentOrthographicSize, 4);
    }

    [Fact]
    public void A_held_zoom_button_zooms_every_frame_with_one_sound_and_holds_the_pan_until_let_go()
    {
        var hold = _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = true, Value = 150 });
        _rig.Frame();
        // Set by hand so that the press has a running pan to stop.
        CameraDrag.isRunning = true;
        var sounds = _rig.ZoomSounds;

        _rig.Press(50, 50);
        Assert.False(CameraDrag.isRunning);
        _rig.Frame(59);

        // 60 frames held: 150 units a second at a hundredth each, for one second.
        Assert.Equal(ZoomRig.StartSize - 1.5f, CameraZoom.currentOrthographicSize, 3);
        Assert.Equal(Mode.Zoom, _rig.Manager.mode);
        Assert.Equal(sounds + 1, _rig.ZoomSounds);

        // The finger slides off the button before it lifts, and the release must still end the
        // hold.
        _rig.Move(300, 600);
        _rig.Release();
        Assert.False(hold.IsHeld);
        Assert.True(CameraDrag.isRunning);
        var after = CameraZoom.currentOrthographicSize;
        _rig.Frame(10);
        Assert.Equal(after, CameraZoom.currentOrthographicSize);
    }

    [Fact]
    public void A_quick_tap_on_a_zoom_button_still_zooms_a_step()
    {
        _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = true, Value = 150 });
        _rig.Frame();

        _rig.Press(50, 50);
        _rig.Release();
        _rig.Frame(60);

        // 0.3 s of zoom: 18 frames of 150 units at a hundredth each, for 1/60 s each.
        Assert.Equal(ZoomRig.StartSize - 0.45f, CameraZoom.currentOrthographicSize, 3);
        // The pan must also come back when the zoom outlasts the finger, as it does after a quick
        // tap.
        Assert.True(CameraDrag.isRunning);
    }

    [Fact]
    public void The_zoom_out_button_and_its_release_work_the_same_way()
    {
        _rig.ZoomTo(3);
        _rig.Button.Node.Add(new ZoomButton { Zoom = _rig.Zoom, ZoomsIn = false, Value = 100 });
        _rig.Frame();

        _rig.Press(50, 50);
        _rig.Frame(59);
        // Sixty frames at 100 units a second and a hundredth each add 1 to the size of 3.
        Assert.Equal(4f, CameraZoom.currentOrthographicSize, 3);
        Assert.False(CameraDrag.isRunning);

        // Hiding the button while it is held must free the pan too, although the finger has not
        // been lifted.
        _rig.Button.Node.SetActive(false);
        Assert.True(CameraDrag.isRunning);
    }
}
