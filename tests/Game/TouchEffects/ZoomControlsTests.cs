/*
 * Builds the zoom controls around a hand-made paint page and checks the camera clip, the pan area,
 * touch routing and the held buttons. The constructor assembles the page and its drawing area
 * first, lets ZoomControls wire them to the camera and scene, and then adds the canvas and runs
 * one frame so layout exists before a test measures it. Canvas units are half a pixel, so layout
 * positions are halved before they are used as touches.
 */
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Support;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>The paint page's zoom wiring on a 540×960 screen, around a drawing area laid out as the page lays it.</summary>
[Collection("GL")]
public class ZoomControlsTests
{
    private readonly TestEngine _t = new();
    private readonly OrthoCamera _main;
    private readonly DrawManager _manager = new();

    public ZoomControlsTests()
    {
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        _t.Engine.AddSystem(new UiSystem(screen));
        var device = new HeadlessDevice(540, 960);
        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        var page = UiBuilder.Stretched("PaintPage", canvas);
        // The centre is 1000 units up and the height 1500, so the area spans 250 to 1750 units,
        // which is 125 to 875 pixels.
        _manager._CustomSize = UiBuilder.Placed("DrawingArea", page, new Vector2(0.5f, 0), new Vector2(1080, 1500), new Vector2(0, 250 + 750));
        var mesh = new Node("RenderMesh");
        mesh.Add(new MeshHolder());
        _t.Scene.AddRoot(mesh);
        _manager.RenderMesh = mesh;
        page.Add(_manager);
        _main = new OrthoCamera(device) { Size = ZoomControls.StartSize };
        new ZoomControls(new ContentPaths("unused")).Build(page, _t.Scene, _main, _manager, -85);
        _t.Scene.AddRoot(canvas);
        _t.Engine.RunFrame();
    }

    [Fact]
    public void The_zoomed_picture_is_drawn_inside_the_drawing_area_and_the_pan_keeps_that_part_on_it()
    {
        // 1080 × 1500 units from 250 up, at half a pixel a unit.
        Assert.Equal(new RectF(0, 125, 540, 750), _main.Clip);
        var drag = _t.Scene.Roots.Single(r => r.Name == "CameraRig").Get<CameraDrag>()!;
        // The same rectangle as the clip, as fractions of the screen: 125 of 960 pixels up and 750
        // of 960 high, across the full width.
        Assert.Equal(new RectF(0, 125 / 960f, 1, 750 / 960f), drag.viewArea);
    }

    /// <summary>
    /// A null raycast means no UI takes the touch, leaving it to the picture. Heights 60 and 900
    /// lie outside 125 to 875; 126 is just inside the lower edge.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, false)]
    [InlineData(270f, 60f, true)]
    [InlineData(100f, 900f, true)]
    [InlineData(270f, 126f, false)]
    public void Touches_beside_the_drawing_area_belong_to_the_page(float x, float y, bool page)
    {
        Assert.Equal(page, UiSystem.Raycast(_t.Engine, new Vector2(x, y)) is not null);
    }

    [Theory]
    [InlineData("ZoomInButton", 3.5f)]
    [InlineData("ZoomOutButton", 5f)]
    public void The_zoom_buttons_zoom_while_held(string name, float wanted)
    {
        var button = UiLayout.FrameOf(Find(_t.Scene.Roots, name))!.Value.CanvasBounds().Center * 0.5f;
        // Starts in Draw so that the change to Zoom, asserted at the end, must come from the
        // button.
        _manager.mode = Mode.Draw;
        _t.Input.Press(0, button);
        _t.Engine.RunFrames(60);
        Assert.False(CameraDrag.isRunning);
        _t.Input.Release(0);
        _t.Engine.RunFrame();

        // 150 units a second at a hundredth each, held for one second, within the scope of 2 to 5.
        Assert.Equal(wanted, CameraZoom.currentOrthographicSize, 2);
        Assert.Equal(Mode.Zoom, _manager.mode);
        Assert.True(CameraDrag.isRunning);
    }

    /// <summary>
    /// Depth-first, testing a node before its children. A missing name yields null despite the
    /// non-null return type, so the caller fails on first use.
    /// </summary>
    private static Node Find(IEnumerable<Node> nodes, string name) =>
        nodes.Select(n => n.Name == name ? n : Find(n.Children, name)).FirstOrDefault(n => n is not null)!;
}
