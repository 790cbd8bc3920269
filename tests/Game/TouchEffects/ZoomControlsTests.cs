using ColoringBook.Catalogue;
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>The paint page's zoom wiring on a 540×960 screen, around a drawing area laid out as the page lays it.</summary>
public class ZoomControlsTests
{
    private readonly TestEngine _t = new();
    private readonly OrthoCamera _main;
    private readonly Node _area;
    private readonly ZoomControls _zoom = new(new ContentPaths("unused"));

    public ZoomControlsTests()
    {
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        _t.Engine.AddSystem(new UiSystem(screen));
        var device = new HeadlessDevice(540, 960);
        _t.Engine.Services.Set<IGraphicsDevice>(device);
        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        var page = UiBuilder.Stretched("PaintPage", canvas);
        _area = UiBuilder.Placed("DrawingArea", page, new Vector2(0.5f, 0), new Vector2(1080, 1500), new Vector2(0, 250 + 750));
        _main = new OrthoCamera(device) { Size = ZoomControls.StartSize };
        var shaders = Path.Combine(ShaderFileTests.RepoRoot(), "content", "shaders");
        var paint = PaintPageFactory.Build(_t.Engine, new PaintPageParts(_t.Scene, page, _area, _main, Path.Combine(shaders, "paint.shader"), Path.Combine(shaders, "final.shader"), _zoom.View));
        _zoom.Build(page, _t.Scene, _main, paint, _area, page.Add(new PaintPageLayout { Room = page, Area = _area, Colours = 0 }));

        // Where the page's layout would put them: side by side over the drawing area.
        page.Find("ZoomOutButton")!.Rect().Place(Vector2.Zero, new Vector2(450, 1835), new Vector2(150, 150));
        page.Find("ZoomInButton")!.Rect().Place(Vector2.Zero, new Vector2(630, 1835), new Vector2(150, 150));
        _t.Scene.AddRoot(canvas);
        _t.Engine.RunFrame();
    }

    [Fact]
    public void The_zoomed_picture_is_drawn_inside_the_drawing_area_and_the_pan_keeps_that_part_on_it()
    {
        // 1080 × 1500 units from 250 up, at half a pixel a unit.
        Assert.Equal(new RectF(0, 125, 540, 750), _main.Clip);
        var drag = _t.Scene.Roots.Single(r => r.Name == "CameraRig").Get<CameraDrag>()!;
        Assert.Equal(new RectF(0, 125 / 960f, 1, 750 / 960f), drag.ViewArea);

        // The start-up layout raises the area over a banner after the zoom has started: the frame follows it.
        var area = _area.Rect();
        area.LowerOffset += new Vector2(0, 100);
        area.UpperOffset += new Vector2(0, 100);
        _t.Engine.RunFrame();
        Assert.Equal(new RectF(0, 175, 540, 750), _main.Clip);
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
        var view = _zoom.View;
        view.Zooming = false;
        _t.Input.Press(0, button);
        _t.Engine.RunFrames(60);
        Assert.False(view.PanAllowed);
        _t.Input.Release(0);
        _t.Engine.RunFrame();

        // 150 units a second at a hundredth each, held for one second, within the scope of 2 to 5.
        Assert.Equal(wanted, view.WantedSize, 2);
        Assert.True(view.Zooming);
        Assert.True(view.PanAllowed);
    }

    /// <summary>
    /// Depth-first, testing a node before its children. A missing name yields null despite the
    /// non-null return type, so the caller fails on first use.
    /// </summary>
    private static Node Find(IEnumerable<Node> nodes, string name) =>
        nodes.Select(n => n.Name == name ? n : Find(n.Children, name)).FirstOrDefault(n => n is not null)!;
}
