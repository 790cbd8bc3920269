/*
 * Checks what reaches the headless device when frames are run: the order of the draws, the size
 * and life of textures, and the effect of animation on a node. Most tests share the rig's scene,
 * adding nodes to its canvas, running frames and reading the device's record, which keeps growing
 * until ClearRecord. Canvas units are halved on the rig's screen, so expected pixel sizes are half
 * of those given to nodes. The last test builds its own engine, because it varies the screen size
 * and loads a scene.
 */
using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

public sealed class RenderTests : IDisposable
{
    /// <summary>
    /// Twice as wide as high, like the 400×200 boxes it is mostly shown in.
    /// </summary>
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50"><rect width="100" height="50" fill="#ff0000"/></svg>""";

    private readonly PainterRig _rig = new(waitForArt: true);
    private readonly TestEngine _t;
    private readonly HeadlessDevice _device;
    private readonly FontLibrary _fonts;
    private readonly DevicePainter _painter;
    private readonly WorldCameras _cameras;
    private readonly Node _canvas;
    /// <summary>
    /// The random name keeps tests that run at the same time from writing to or deleting one
    /// another's file.
    /// </summary>
    private readonly string _svg = Path.Combine(Path.GetTempPath(), $"render-{Guid.NewGuid():N}.svg");

    public RenderTests()
    {
        File.WriteAllText(_svg, Square);
        (_t, _device, _fonts, _painter, _cameras, _canvas) = (_rig.T, _rig.Device, _rig.Fonts, _rig.Painter, _rig.Cameras, _rig.Canvas);
    }

    public void Dispose()
    {
        _rig.Dispose();
        File.Delete(_svg);
    }

    private Node Picture(Vector2 size)
    {
        var n = UiNodes.Element("pic", _canvas);
        n.Rect().Place(new Vector2(0.5f), Vector2.Zero, size);
        n.Add(new UiImage { Sprite = Sprite.FromFile(_svg) });
        return n;
    }

    /// <summary>A camera looking at one quad of the test's own device.</summary>
    private OrthoCamera QuadCamera()
    {
        // The mesh comes from the rig's device, so drawing it ends up in the same record as the
        // UI's quads.
        var camera = new OrthoCamera(_device);
        var mesh = _device.CreateMesh("canvas-quad");
        mesh.SetQuad(1, 1);
        camera.Meshes.Add(mesh);
        return camera;
    }

    [Fact]
    public void World_cameras_draw_before_the_ui_and_later_siblings_draw_on_top()
    {
        _cameras.Add(QuadCamera());
        Picture(new Vector2(400, 200));
        var top = UiNodes.Element("top", _canvas);
        top.Add(new UiImage { Color = new ColorF(0, 0, 1) });

        // Vector art shows from the frame after it is first asked for.
        _t.Engine.RunFrame();
        _device.ClearRecord();
        _t.Engine.RunFrame();

        // The record holds no node names, so quads are told apart by tint. The blue test has to
        // come before the plain QuadDraw arm, which would otherwise take both.
        var kinds = _device.Draws.Select(d => d switch
        {
            MeshDraw => "mesh",
            QuadDraw q when q.Tint.B > 0.5f && q.Tint.R < 0.5f => "top",
            QuadDraw => "picture",
            _ => d.GetType().Name,
        });
        Assert.Equal(["mesh", "picture", "top"], kinds);
    }

    [Fact]
    public void A_camera_asked_to_render_once_draws_in_one_frame_only()
    {
        _cameras.RenderOnce(QuadCamera());
        _t.Engine.RunFrames(2);
        // The record was not cleared between the two frames, so a camera that stayed on would have
        // left two mesh draws.
        Assert.Single(_device.Draws.OfType<MeshDraw>());
        Assert.Empty(_cameras.Cameras);
    }

    [Fact]
    public void Vector_art_is_rasterised_at_its_size_on_screen_once_and_released_when_no_longer_drawn()
    {
        var pic = Picture(new Vector2(400, 200));
        _t.Engine.RunFrame();
        // The first frame merely asks for the art. As nothing was drawn then, the uncleared record
        // holds a single quad after the second frame.
        Assert.Empty(_device.Draws.OfType<QuadDraw>());
        _t.Engine.RunFrame();
        var quad = _device.Draws.OfType<QuadDraw>().Single();
        Assert.Equal((200, 100), (quad.Texture.Width, quad.Texture.Height));
        var live = _device.LiveObjects;

        _device.ClearRecord();
        _t.Engine.RunFrames(3);
        // The same count of live objects and the same texture in later frames show that the art is
        // reused and not rasterised again.
        Assert.Equal(live, _device.LiveObjects);
        Assert.All(_device.Draws.OfType<QuadDraw>(), q => Assert.Same(quad.Texture, q.Texture));

        pic.SetActive(false);
        // A hidden picture need not lose its texture at once; the test asks that it be gone within
        // 120 frames.
        _t.Engine.RunFrames(120);
        Assert.Equal(0, _painter.CachedTextures);
        Assert.True(quad.Texture.IsReleased);
    }

    [Fact]
    public void A_partly_filled_image_draws_only_its_filled_part()
    {
        var pic = Picture(new Vector2(400, 200));
        pic.Get<UiImage>()!.FillAmount = 0.25f;
        _t.Engine.RunFrames(2);
        var quad = _device.Draws.OfType<QuadDraw>().Single();
        // A quarter of both the source and the destination is drawn. The full picture is 200
        // pixels wide and starts at 270 - 100 = 170; the left edge stays there and the width
        // becomes 50.
        Assert.Equal(new RectF(0, 0, 0.25f, 1), quad.SourceUv);
        Assert.Equal(50f, quad.Destination.Width, 3);
        Assert.Equal(170f, quad.Destination.X, 3);
    }

    [Fact]
    public void Text_is_drawn_from_a_texture_the_size_of_its_box()
    {
        var n = UiNodes.Element("label", _canvas);
        n.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 120));
        n.Add(new UiText { Text = "Hello", FontSize = 80 });
        // One frame is enough here, unlike vector art, which needs a second.
        _t.Engine.RunFrame();
        var quad = _device.Draws.OfType<QuadDraw>().Single();
        Assert.Equal((300, 60), (quad.Texture.Width, quad.Texture.Height));
        var texture = (GpuTexture)quad.Texture;
        // A texture of the right size could still be blank, so at least one nearly opaque pixel is
        // asked for.
        Assert.Contains(texture.Pixels, p => p.A > 200);
    }

    [Fact]
    public void The_animator_plays_a_trigger_once_and_a_flag_until_it_is_off()
    {
        var node = Picture(new Vector2(100, 100));
        var animator = node.Add<UiAnimator>();
        animator.AddTrigger("Pulse", new Motion(MotionKind.Pulse, Duration: 0.5f, Amount: 0.2f));
        animator.AddFlag("Bounce", new Motion(MotionKind.Bounce, Duration: 0.4f, Amount: 0.5f));

        animator.Fire("Pulse");
        _t.Engine.RunFrames(15);
        // The pulse has reached 1 + Amount = 1.2. By frame 35 it must have ended by itself and put
        // the scale back to exactly 1.
        Assert.Equal(1.2f, node.LocalScale.X, 2);
        _t.Engine.RunFrames(20);
        Assert.False(animator.IsPlaying);
        Assert.Equal(Vector3.One, node.LocalScale);

        animator.SetFlag("Bounce", true);
        _t.Engine.RunFrames(60);
        // The flag's motion is still going after 60 frames, where the trigger's had ended within
        // 35.
        Assert.True(animator.IsPlaying);
        animator.Speed = 2f;
        animator.SetFlag("Bounce", false);
        // No frame runs after the flag goes off, so SetFlag itself must put the node back in
        // place.
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void The_first_frame_of_a_new_scene_is_drawn_at_the_scale_of_the_screen(int width, int height)
    {
        var t = new TestEngine();
        using var device = new HeadlessDevice(width, height);
        using var painter = new DevicePainter(device, _fonts);
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        t.Engine.AddSystem(new UiSystem(screen, painter));
        t.Engine.RunFrame();
        t.Engine.Scenes.Register(new PanelScene());

        // The scene goes live in the middle of a frame, after the UI has taken its input: it is drawn in that frame.
        var load = t.Engine.Scenes.LoadInBackground(1);
        while (!load.IsDone)
        {
            // Clearing on each pass leaves just the draws of the frame in which the load finished.
            device.ClearRecord();
            t.Engine.RunFrame();
        }

        var panel = device.Draws.OfType<QuadDraw>().Single();
        // At 1600×900 the scale is 900 / 1920 = 0.46875 and the canvas about 3413 units wide, so
        // the panel covers the screen exactly only if the new canvas was fitted before it was
        // drawn.
        Assert.Equal(new RectF(0, 0, width, height), panel.Destination);
    }

    private sealed class PanelScene : SceneFactory
    {
        public override string Name => "panel";

        public override void Build(Scene scene, Engine engine)
        {
            var canvas = UiNodes.Element("canvas");
            canvas.Add<UiCanvas>();
            // An element fills its parent unless placed otherwise, so the panel is as large as the
            // canvas.
            UiNodes.Element("panel", canvas).Add(new UiImage());
            scene.AddRoot(canvas);
        }
    }
}
