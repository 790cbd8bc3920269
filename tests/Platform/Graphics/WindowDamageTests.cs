/*
 * Runs a small scene on a shared GL device and compares frames that draw only their changes with
 * the same frames drawn whole. Each test builds a Rig, turns on RedrawsOnlyChanges, runs frames
 * and reads LastDrawn, the rectangles the latest frame drew. Within a frame the Start system
 * begins and clears it, the camera and the UI draw, and Present ends the painter and then the
 * device. Apply only alters the scene; the change is drawn by the next call of Frames. Device and
 * window come from the fixture and outlive a test, so the finally blocks restore their settings.
 */
using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

/// <summary>
/// Frames that draw only their changes show, pixel for pixel, what the same frame drawn whole shows: a small UI
/// (pictures, vector art, text, a clipped child) over a world camera, on the GL device, changed one way per case.
/// </summary>
[Collection("GL")]
public sealed class WindowDamageTests(GlFixture gl)
{
    private const string Badge = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 60"><ellipse cx="50" cy="30" rx="48" ry="28" fill="#3a7" stroke="#123" stroke-width="6"/></svg>""";

    /// <summary>
    /// These names are the keys of the switch in Rig.Apply, which throws on one it does not know,
    /// so a new case needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "a moved node", "a faded node", "a resized node", "a turned node", "a re-textured image", "a re-uploaded texture",
        "a text change", "a hidden node", "a camera move", "art arriving", "a clipped child moved",
        "a node moved behind an opaque picture", "a turned round picture", "a moved picture with clear margins",
        "a turned small picture with mipmaps",
    ];

    [GlTheory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_draws_its_changes_shows_what_the_whole_frame_shows(string change) => gl.Run(device =>
    {
        using var rig = new Rig(device);
        rig.Frames(3);
        device.RedrawsOnlyChanges = true;
        try
        {
            Assert.True(device.KeepsBackBuffer, "this display's GL keeps no back buffer, so frames are always drawn whole");
            rig.Frames(2);
            // The scene must have settled first; otherwise the areas measured below could come
            // from start-up and not from the change.
            Assert.Empty(device.LastDrawn);

            rig.Apply(change);
            // Guards against an empty success: a device that redrew all 65,536 pixels every time
            // would pass the comparison too. For each change, at least one of the four frames must
            // draw something, yet less than the window.
            var partly = false;
            // Several frames are compared, so that remains which show up only after the frame of
            // the change are caught as well.
            for (var frame = 0; frame < 4; frame++)
            {
                rig.Frames(1);
                var drawn = device.LastDrawn.Sum(r => (long)r.Width * r.Height);
                partly |= drawn > 0 && drawn < 256 * 256;
                // This capture has to come before DrawShownFrameWhole. Taken after it, both
                // captures would hold the whole drawing and could not differ.
                var changesOnly = ScreenCapture.ReadWindow(256, 256)!;
                device.DrawShownFrameWhole();
                var whole = ScreenCapture.ReadWindow(256, 256)!;
                Assert.True(changesOnly.Pixels.AsSpan().SequenceEqual(whole.Pixels), $"{change}, frame {frame}: {Differences(changesOnly, whole)}");
            }

            Assert.True(partly, $"{change}: no frame drew less than the whole window");
        }
        finally
        {
            device.RedrawsOnlyChanges = false;
        }
    });

    [GlFact]
    public void A_frame_with_nothing_changed_draws_nothing_and_a_resized_window_is_drawn_whole() => gl.Run(device =>
    {
        using var rig = new Rig(device);
        device.RedrawsOnlyChanges = true;
        try
        {
            rig.Frames(3);
            Assert.Empty(device.LastDrawn);

            // The frame follows the window: the first frame is swapped, so that the back buffer takes the size, the
            // next one is drawn whole into it; then only changes are drawn.
            gl.Window!.ResizeTo(300, 256);
            rig.Frames(1);
            Assert.Equal([new PixelRect(0, 0, 300, 256)], device.LastDrawn);
            rig.Frames(1);
            Assert.Equal([new PixelRect(0, 0, 300, 256)], device.LastDrawn);
            rig.Frames(1);
            Assert.Empty(device.LastDrawn);

            // Wider than the layouts go, it is letterboxed, and every frame is drawn whole.
            gl.Window!.ResizeTo(700, 256);
            // Two frames were enough for changes-only drawing to be ready again at 300 wide; here
            // the third is still drawn whole.
            rig.Frames(2);
            Assert.Equal([new PixelRect(0, 0, 700, 256)], device.LastDrawn);
            rig.Frames(1);
            Assert.Equal([new PixelRect(0, 0, 700, 256)], device.LastDrawn);

            gl.Window!.ResizeTo(256, 256);
            // Back at a size that is not letterboxed, two whole frames pass again before an
            // unchanged frame draws nothing.
            rig.Frames(2);
            Assert.Equal([new PixelRect(0, 0, 256, 256)], device.LastDrawn);
            rig.Frames(1);
            Assert.Empty(device.LastDrawn);
        }
        finally
        {
            // Repeated here because a failed assertion above would leave the shared window at
            // another size for the tests that follow.
            gl.Window!.ResizeTo(256, 256);
            device.RedrawsOnlyChanges = false;
        }
    });

    [GlFact]
    public void A_turned_round_picture_changes_only_the_box_of_its_circle() => gl.Run(device =>
    {
        using var rig = new Rig(device);
        device.RedrawsOnlyChanges = true;
        try
        {
            rig.Frames(3);
            rig.Round.Rotation = 65f;
            rig.Frames(1);

            // The quad turned 20 and then 65 degrees spans side * (cos + sin) each way; the disc only its diameter.
            var side = 320 * rig.CanvasScale;
            // At 65 degrees cos + sin is 0.42 + 0.91 = 1.33, so the box of the turned quad covers
            // about 1.77 times side squared.
            var turnedBox = side * (float.Cos(65 * float.Pi / 180) + float.Sin(65 * float.Pi / 180));
            var drawn = device.LastDrawn.Sum(r => (long)r.Width * r.Height);
            // The disc is about 0.95 of the side across, so its box fits in side squared, and the
            // 8 extra pixels leave room for rounding and soft edges. The lower bound of 1 makes
            // sure that the turn was drawn at all.
            Assert.InRange(drawn, 1, (long)(side + 8) * (long)(side + 8));
            // Three quarters of 1.77 is about 1.32 times side squared: room enough for the disc's
            // box, but not for the box of the quad.
            Assert.True(drawn < 0.75f * turnedBox * turnedBox, $"{drawn} pixels drawn for a turned box of {turnedBox * turnedBox:0}");
        }
        finally
        {
            device.RedrawsOnlyChanges = false;
        }
    });

    /// <summary>
    /// Turns a pixel index into a column and a row: at a width of 256, index 515 is (3, 2). The
    /// caller builds its message even when the frames match, so "same" is an ordinary result. Both
    /// images must be of one size, as the loop runs over the first.
    /// </summary>
    private static string Differences(PixelImage a, PixelImage b)
    {
        var first = -1;
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            if (a.Pixels[i] != b.Pixels[i])
            {
                first = first < 0 ? i : first;
                count++;
            }
        }

        return first < 0 ? "same" : $"{count} pixels differ, the first at ({first % a.Width}, {first / a.Width}): {a.Pixels[first]} drawn, {b.Pixels[first]} whole";
    }

    /// <summary>The engine and a scene with one of each kind of draw; every frame is drawn.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestEngine _t = new();
        private readonly FontLibrary _fonts = new(null);
        private readonly DevicePainter _painter;
        private readonly OrthoCamera _camera;
        private readonly GpuTexture _checks;
        private readonly GpuTexture _stripes;
        /// <summary>
        /// The random part keeps rigs from sharing a file, since Dispose deletes it.
        /// </summary>
        private readonly string _svg = Path.Combine(Path.GetTempPath(), $"damage-{Guid.NewGuid():N}.svg");
        private readonly Node _picture;
        private readonly Node _badge;
        private readonly Node _late;
        private readonly Node _label;
        private readonly Node _raw;
        private readonly Node _under;
        private readonly Node _clipped;
        private readonly GpuTexture _disc;
        private readonly GpuTexture _corner;
        private readonly GpuTexture _fine;
        private readonly Node _round;
        private readonly Node _margined;
        private readonly Node _small;

        public Rig(GlDevice device)
        {
            // Two sprites name this file, one of them on a node that stays hidden until "art
            // arriving", so it is written first and kept until Dispose.
            File.WriteAllText(_svg, Badge);
            _painter = new DevicePainter(device, _fonts) { WaitForArt = true };
            var screen = new ScreenInfo();
            // Must agree with the 256 x 256 window that the tests capture and count pixels in.
            screen.Resize(256, 256);
            // Used by the camera's mesh and by the raw picture, so uploading it again changes the
            // world and the UI at once.
            _checks = device.CreateTexture(4, 4, Checks(new Rgba(250, 200, 40, 255), new Rgba(40, 90, 200, 255)), "checks");
            // Half of its texels have alpha 160, so the raw picture stops being opaque when it
            // takes this texture, and the node under it begins to matter.
            _stripes = device.CreateTexture(4, 4, Checks(new Rgba(200, 30, 90, 160), new Rgba(20, 160, 60, 255)), "stripes");

            // The camera clears nothing itself; Start has already cleared the frame by then.
            _camera = new OrthoCamera(device) { ClearColor = null, Size = 1.3f };
            var mesh = device.CreateMesh("quad");
            mesh.SetQuad(1.1f, 0.9f);
            mesh.Texture = _checks;
            _camera.Meshes.Add(mesh);
            var cameras = new WorldCameras();
            cameras.Add(_camera);

            // Start comes first because the frame must be begun and cleared before the cameras and
            // the UI draw into it.
            _t.Engine.AddSystem(new Start(device));
            _t.Engine.AddSystem(cameras);
            _t.Engine.AddSystem(new UiSystem(screen, _painter));
            _t.Engine.Present = () =>
            {
                _painter.EndFrame();
                device.EndFrame();
            };

            var canvas = UiNodes.Element("canvas");
            canvas.Add<UiCanvas>();
            _t.Scene.AddRoot(canvas);
            var back = UiNodes.Element("back", canvas);
            back.Rect().Stretch(0, 0, 1100, 900);
            back.Add(new UiImage { Color = new ColorF(0.9f, 0.95f, 1f) });

            // The fractional position and the turn put the edges between pixels, where a changed
            // area rounded too tightly would leave traces.
            _picture = Placed("picture", canvas, new Vector2(430.3f, 610.7f), new Vector2(300, 220));
            _picture.Add(new UiImage { Sprite = Sprite.FromPixels("gradient", Gradient()), Color = new ColorF(1, 1, 1, 0.9f) });
            _picture.Rotation = 12f;
            _badge = Placed("badge", canvas, new Vector2(1400, 1500), new Vector2(420, 250));
            _badge.Add(new UiImage { Sprite = Sprite.FromFile(_svg) });
            _late = Placed("late", canvas, new Vector2(600, 1500), new Vector2(330, 200));
            _late.Add(new UiImage { Sprite = Sprite.FromFile(_svg) });
            // Hidden from the start, so its picture is first drawn after Apply, with the
            // changes-only mode already on.
            _late.SetActive(false);
            _label = Placed("label", canvas, new Vector2(1300, 300), new Vector2(700, 200));
            _label.Add(new UiText { Text = "one", FontSize = 120, Color = new ColorF(0.1f, 0.1f, 0.3f) });
            // Wholly behind the opaque picture over it: its changes are hidden, and what lies under the picture is not drawn.
            _under = Placed("under", canvas, new Vector2(300, 1750), new Vector2(90, 90));
            _under.Add(new UiImage { Color = new ColorF(0.2f, 0.7f, 0.3f, 0.8f) });
            _raw = Placed("raw", canvas, new Vector2(300, 1750), new Vector2(260, 260));
            _raw.Add(new UiRawImage { Texture = _checks });
            // The child, 400 x 300 at an offset of (180, 40), does not fit in this 500 x 330 mask,
            // so part of it is cut off and a move changes what the mask lets through.
            var window = Placed("window", canvas, new Vector2(1500, 900), new Vector2(500, 330));
            window.Add<UiMask>();
            _clipped = Placed("clipped", window, new Vector2(180, 40), new Vector2(400, 300));
            _clipped.Add(new UiImage { Color = new ColorF(0.8f, 0.3f, 0.1f, 0.7f) });

            // Pictures whose texels show only in part: a disc (clear corners), a patch off the centre, and a disc
            // drawn at a quarter of its size from mipmaps. Only what shows of them counts as changed.
            _disc = device.CreateTexture(64, 64, Disc(64), "disc");
            _corner = device.CreateTexture(64, 64, Patch(64, 4, 36, 24, 24), "corner");
            _fine = device.CreateTexture(256, 256, Disc(256), "fine disc");
            _fine.Upload(mipmaps: true);
            _round = Placed("round", canvas, new Vector2(400, 1100), new Vector2(320, 320));
            _round.Add(new UiRawImage { Texture = _disc });
            _round.Rotation = 20f;
            _margined = Placed("margined", canvas, new Vector2(1350, 650), new Vector2(300, 300));
            _margined.Add(new UiRawImage { Texture = _corner });
            _small = Placed("small", canvas, new Vector2(800, 850), new Vector2(260, 260));
            _small.Add(new UiRawImage { Texture = _fine });
            _small.Rotation = 5f;
        }

        public Node Round => _round;

        /// <summary>
        /// Reads the canvas from the parent of _round, so that node has to stay a direct child of
        /// the canvas.
        /// </summary>
        public float CanvasScale => _round.Parent!.Get<UiCanvas>()!.Scale;

        public void Frames(int count) => _t.Engine.RunFrames(count);

        public void Apply(string change)
        {
            switch (change)
            {
                case "a moved node":
                    _picture.LocalPosition += new Vector3(37.3f, -11.7f, 0);
                    break;
                case "a faded node":
                    _picture.Get<UiImage>()!.Alpha = 0.4f;
                    break;
                case "a resized node":
                    _badge.Rect().SetSizeDelta(new Vector2(510, 330));
                    break;
                case "a turned node":
                    _picture.Rotation += 7.5f;
                    break;
                case "a re-textured image":
                    _raw.Get<UiRawImage>()!.Texture = _stripes;
                    break;
                case "a re-uploaded texture":
                    // Replace supplies the new texels and Upload follows it. The texture object
                    // stays the same, so the change cannot be noticed by comparing references.
                    _checks.Replace(4, 4, Checks(new Rgba(10, 10, 10, 255), new Rgba(240, 240, 240, 255)));
                    _checks.Upload(mipmaps: false);
                    break;
                case "a text change":
                    _label.Get<UiText>()!.Text = "two";
                    break;
                case "a hidden node":
                    _label.SetActive(false);
                    break;
                case "a camera move":
                    _camera.Position += new Vector3(0.13f, 0.07f, 0);
                    break;
                case "art arriving":
                    _late.SetActive(true);
                    break;
                case "a node moved behind an opaque picture":
                    _under.LocalPosition += new Vector3(25, -20, 0);
                    break;
                case "a turned round picture":
                    // Goes from 20 to 65 degrees, the same turn that the test of the circle's box
                    // measures.
                    _round.Rotation += 45f;
                    break;
                case "a moved picture with clear margins":
                    _margined.LocalPosition += new Vector3(-43.5f, 61.25f, 0);
                    break;
                case "a turned small picture with mipmaps":
                    _small.Rotation += 33f;
                    break;
                case "a clipped child moved":
                    _clipped.LocalPosition += new Vector3(-90.5f, 60.25f, 0);
                    break;
                default:
                    throw new ArgumentException(change);
            }
        }

        /// <summary>
        /// The engine is shut down first, so no frame can run while the painter, fonts, meshes and
        /// textures it draws with are released.
        /// </summary>
        public void Dispose()
        {
            _t.Engine.Shutdown();
            _painter.Dispose();
            _fonts.Dispose();
            foreach (var mesh in _camera.Meshes)
            {
                mesh.Release();
            }

            _checks.Release();
            _stripes.Release();
            _disc.Release();
            _corner.Release();
            _fine.Release();
            File.Delete(_svg);
        }

        private static Node Placed(string name, Node parent, Vector2 at, Vector2 size)
        {
            var node = UiNodes.Element(name, parent);
            node.Rect().Place(Vector2.Zero, at, size);
            return node;
        }

        /// <summary>
        /// Texel i lies in column i % 4 and row i / 4, and an even sum gives the first colour: 5 is
        /// (1, 1) and takes a, 6 is (2, 1) and takes b. The 16 entries fit 4 x 4 textures only.
        /// </summary>
        private static Rgba[] Checks(Rgba a, Rgba b) => [.. Enumerable.Range(0, 16).Select(i => ((i % 4) + (i / 4)) % 2 == 0 ? a : b)];

        /// <summary>A disc filling the square but for its corners, its colour changing round it, so a turn shows.</summary>
        private static Rgba[] Disc(int size) =>
        [
            .. Enumerable.Range(0, size * size).Select(i =>
            {
                // Measured from the middle of the texel to the middle of the square: at size 64,
                // index 0 gives (-31.5, -31.5).
                var (x, y) = ((i % size) + 0.5f - (size / 2f), (i / size) + 0.5f - (size / 2f));
                // At size 64 the squared radius is 4096 / 4.4, about 931, so the radius is about
                // 30.5 of a possible 32. Even the middle of each side keeps a thin clear rim.
                var inside = (x * x) + (y * y) <= size * size / 4.4f;
                // Inside the disc x and y stay within 0.48 of the size, so both channels run from
                // about 71 to 185 and the byte casts cannot wrap.
                return inside ? new Rgba((byte)(128 + (x * 120 / size)), (byte)(128 + (y * 120 / size)), 90, 255) : Rgba.Transparent;
            }),
        ];

        /// <summary>A picture clear but for one patch of stripes (texels; rows bottom first).</summary>
        private static Rgba[] Patch(int size, int x0, int y0, int width, int height) =>
        [
            .. Enumerable.Range(0, size * size).Select(i =>
            {
                var (x, y) = (i % size, i / size);
                // With the patch used here x ends at 27 and y at 59, giving at most 243 and 236. A
                // patch further right or higher up would wrap in the byte casts.
                return x >= x0 && x < x0 + width && y >= y0 && y < y0 + height ? new Rgba((byte)(x * 9), 60, (byte)(y * 4), 220) : Rgba.Transparent;
            }),
        ];

        /// <summary>
        /// Alpha cycles through 120, 150, 180, 210 and 240, so no texel is opaque and what lies
        /// behind the picture always shows through.
        /// </summary>
        private static PixelImage Gradient() =>
            new(8, 8, [.. Enumerable.Range(0, 64).Select(i => new Rgba((byte)(i % 8 * 32), (byte)(i / 8 * 32), 180, (byte)(120 + (i % 5 * 30))))]);

        private sealed class Start(GlDevice device) : IFrameSystem
        {
            public void HandleInput(Engine engine)
            {
            }

            public void Render(Engine engine)
            {
                device.BeginFrame();
                device.Clear(new ColorF(0.98f, 0.96f, 1f));
            }
        }
    }
}
