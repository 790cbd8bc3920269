using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>
/// A shown paint page on a 540×960 screen (96 pixels a world unit at the starting size 5), made as the game makes
/// it, its drawing area a square of 384 pixels in the middle; the camera zoom and pan on their own node driving the
/// page's camera; a UI box that takes touches over the bottom-left 100×100 pixels; and, with <c>sounds</c>, a sound
/// manager with named clips. Positions are screen pixels.
/// </summary>
internal sealed class ZoomRig
{
    public const float StartSize = 5;

    private readonly SoundRig? _sound;
    private readonly TestEngine _test;

    public ZoomRig(bool zoomBeforePage = true, bool wheel = true, bool sounds = false)
    {
        _sound = sounds ? new SoundRig() : null;
        _test = _sound?.Test ?? new TestEngine();
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        Engine.Services.Set<IGraphicsDevice>(Device);
        Engine.Services.Set(screen);
        Engine.AddSystem(new UiSystem(screen));
        Camera = new OrthoCamera(Device) { Size = StartSize };
        var rig = new Node("CameraRig");
        Zoom = rig.Add(new CameraZoom(View) { Camera = Camera, WheelZooms = wheel });
        Drag = rig.Add(new CameraDrag(View) { Camera = Camera });

        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        PageNode = UiNodes.Element("PaintPage", canvas);
        PageNode.Rect().Stretch();
        var area = UiNodes.Element("area", PageNode);
        area.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(768, 768));
        var shaders = Path.Combine(ShaderFileTests.RepoRoot(), "content", "shaders");
        Page = PaintPageFactory.Build(Engine, new PaintPageParts(_test.Scene, PageNode, area, Camera, Path.Combine(shaders, "paint.shader"), Path.Combine(shaders, "final.shader"), View));
        var box = UiNodes.Element("Box", canvas);
        box.Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        Button = box.Add(new UiButton { Graphic = box.Add(new UiImage()) });

        _sound?.Start();
        if (zoomBeforePage)
        {
            _test.Scene.AddRoot(rig);
            _test.Scene.AddRoot(canvas);
        }
        else
        {
            _test.Scene.AddRoot(canvas);
            _test.Scene.AddRoot(rig);
        }

        Frame();
    }

    public HeadlessDevice Device { get; } = new(540, 960);

    public Engine Engine => _test.Engine;

    public ScriptedInput Input => _test.Input;

    public CanvasView View { get; } = new();

    public OrthoCamera Camera { get; }

    public CameraZoom Zoom { get; }

    public CameraDrag Drag { get; }

    public Node PageNode { get; }

    public PaintPage Page { get; }

    /// <summary>A button over the bottom-left 100×100 pixels.</summary>
    public UiButton Button { get; }

    public int ZoomSounds => _sound!.Played.Count(name => name == nameof(GameSound.ZoomInOut));

    public Vector2 CameraAt => new(Camera.Position.X, Camera.Position.Y);

    /// <summary>Sizes the canvas and opens a white picture on it: from now on touches paint, or zoom.</summary>
    public void OpenPicture()
    {
        Page.Setup();
        var (w, h) = Page.CanvasSize;
        Page.Open(new PictureId("Zoo", 0), new PixelImage(w, h, [.. Enumerable.Repeat(Rgba.White, w * h)]));
    }

    public void Frame(int count = 1) => Engine.RunFrames(count);

    public void Press(float x, float y, int finger = 0)
    {
        Input.Press(finger, new Vector2(x, y));
        Frame();
    }

    public void Move(float x, float y, int finger = 0)
    {
        Input.Move(finger, new Vector2(x, y));
        Frame();
    }

    /// <summary>Moves a finger to (x, y) in <paramref name="steps"/> even frames.</summary>
    public void Slide(Vector2 from, Vector2 to, int steps = 10, int finger = 0)
    {
        for (var i = 1; i <= steps; i++)
        {
            Move(float.Lerp(from.X, to.X, i / (float)steps), float.Lerp(from.Y, to.Y, i / (float)steps), finger);
        }
    }

    public void Release(int finger = 0)
    {
        Input.Release(finger);
        Frame();
    }

    /// <summary>Two fingers either side of the screen centre, <paramref name="from"/> pixels apart, spread to <paramref name="to"/>.</summary>
    public void Pinch(float from, float to, int steps = 6)
    {
        var c = new Vector2(270, 480);
        Input.Press(0, c - new Vector2(from / 2, 0));
        Input.Press(1, c + new Vector2(from / 2, 0));
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            var d = float.Lerp(from, to, i / (float)steps) / 2;
            Input.Move(0, c - new Vector2(d, 0));
            Input.Move(1, c + new Vector2(d, 0));
            Frame();
        }
    }

    /// <summary>Wanted size set and the camera settled there.</summary>
    public void ZoomTo(float size)
    {
        View.Zooming = true;
        View.WantedSize = size;
        Frame(240);
    }
}
