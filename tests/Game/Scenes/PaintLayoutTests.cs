using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Scenes;
using ColoringBook.Tests.Game.Safety;
using Easel;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>
/// The paint page as the main scene lays it out at every window shape: buttons small fingers can hit, all clear of
/// one another and inside the safe area, every colour in sight, and one canvas shape; and what a change of window
/// does to a picture open on it or stored in another window.
/// </summary>
public sealed class PaintLayoutTests(ITestOutputHelper output)
{
    private static readonly float CanvasAspect = PaintLayout.CanvasShape.X / PaintLayout.CanvasShape.Y;

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(768, 1024, 0, 0, 768, 1024)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1080, 2340, 0, 66, 1080, 2208)]
    [InlineData(1080, 2520, 0, 0, 1080, 2520)]
    [InlineData(1280, 800, 0, 0, 1280, 800)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(2340, 1080, 80, 0, 2180, 1080)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    public void Every_control_is_clear_of_the_others_inside_the_safe_area_and_every_colour_is_in_sight(int w, int h, int sx, int sy, int sw, int sh)
    {
        var screen = new NotchedScreen(w, h, new RectF(sx, sy, sw, sh));
        var scene = screen.Load(new MainScene(ContentPaths.Default));
        var page = scene.Roots.SelectMany(Below).Single(n => n.Name == "PaintPage" && n.Get<PaintPage>() is not null);
        var layout = page.Get<PaintPageLayout>()!.Current!;
        RectF Bounds(Node node) => UiLayout.FrameOf(node)!.Value.CanvasBounds();

        var buttons = Below(page).Where(n => n.Get<UiButton>() is not null).ToList();
        var names = buttons.Select(b => b.Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "BackButton", "UndoButton", "RedoButton", "BinButton", "FinishButton", "ZoomOutButton", "ZoomInButton", "BrushButton", "FillButton", "PatternButton", "StickerButton", "SizeButton" }, names);
        var panel = Named(page, "ToolsScrollRect");
        var area = Named(page, "DrawingArea");
        List<(string Name, RectF Box)> boxes = [.. buttons.Select(b => (b.Name, Bounds(b)))
            .Append(("swatches", Bounds(panel)))
            .Append(("canvas", Bounds(area)))];

        foreach (var (name, box) in boxes)
        {
            Assert.True(NotchedScreen.Inside(box, screen.SafeUnits), $"{name} {box} leaves the safe area {screen.SafeUnits} at {w}x{h}");
            if (name.EndsWith("Button", StringComparison.Ordinal))
            {
                Assert.True(box.Width >= 150 - 0.01f && box.Height >= 150 - 0.01f, $"{name} is {box.Size} at {w}x{h}");
            }
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} and {boxes[j].Name} {boxes[j].Box} overlap at {w}x{h}");
            }
        }

        // Redo is undo's neighbour: nothing lies between them.
        var undo = boxes.Single(b => b.Name == "UndoButton").Box;
        var redo = boxes.Single(b => b.Name == "RedoButton").Box;
        var between = RectF.FromMinMax(Vector2.Min(undo.Center, redo.Center), Vector2.Max(undo.Center, redo.Center));
        Assert.DoesNotContain(boxes, b => b.Name is not ("UndoButton" or "RedoButton") && Overlap(b.Box, between));
        Assert.True(Vector2.Distance(undo.Center, redo.Center) < 250, $"redo is {Vector2.Distance(undo.Center, redo.Center)} from undo");

        // One canvas shape everywhere (its pixels are whole units: to within one).
        var canvas = Bounds(area);
        Assert.InRange(canvas.Width - (canvas.Height * CanvasAspect), -1.01f, 1.01f);

        // Every plain colour and both twins are shown whole inside the panel and the window, none under 110 units.
        var colours = Named(page, "ColorsParent").Children;
        Assert.Equal(PaintLayout.ColourCells(scene.Roots.SelectMany(Below).Count(n => n.Name == "ColorSwatch")), colours.Count);
        var window = new RectF(0, 0, w * screen.UnitsPerPixel, h * screen.UnitsPerPixel);
        foreach (var swatch in colours)
        {
            var box = Bounds(swatch);
            Assert.True(swatch.IsActive && NotchedScreen.Inside(box, Bounds(panel)) && NotchedScreen.Inside(box, window), $"{swatch.Name} {box} is out of sight at {w}x{h}");
            Assert.True(box.Width >= PaintLayout.LeastSwatch - 0.01f && box.Height >= PaintLayout.LeastSwatch - 0.01f, $"{swatch.Name} is {box.Size} at {w}x{h}");
        }

        output.WriteLine($"{w}x{h} {layout.Shape}: canvas {canvas.Width:0}x{canvas.Height:0}, swatches {Bounds(colours[0]).Width:0}, pickers {layout.PickerSide:0}");
        if (w * 16 == h * 9)
        {
            // A 9:16 phone keeps nine tenths of the canvas it had before every colour was put in sight.
            Assert.True(canvas.Width >= 0.9f * PaintLayout.CanvasShape.X && canvas.Height >= 0.9f * PaintLayout.CanvasShape.Y, $"the canvas is {canvas.Size}");
        }
    }

    [Fact]
    public void A_window_turned_from_portrait_to_landscape_keeps_the_picture_open_and_shows_it_whole_in_the_new_place()
    {
        var store = new MemoryPreferenceStore();
        using var game = new HeadlessGame(store);
        var id = new PictureId(game.Albums[0].Name, 0);
        var size = game.Paint.CanvasSize;
        var stored = Target(size);
        Assert.True(PictureStore.Write(store, id, stored));
        game.OpenAlbum(id.Album);
        game.OpenPicture(0);
        var painting = game.Painting();
        Assert.Equal(stored.Pixels, painting);

        game.Device.WindowWidth = 1600;
        game.Device.WindowHeight = 900;
        game.Engine.RunFrame();

        // The painting is the same, at its size; the drawing area is where landscape puts it, of the same shape.
        Assert.Equal(ScreenShape.Landscape, game.Engine.Services.Get<ScreenInfo>().Shape);
        Assert.Equal(size, (game.Paint.Canvas.Width, game.Paint.Canvas.Height));
        Assert.Equal(painting, game.Painting());
        var frame = UiLayout.FrameOf(game.Paint.Node.Find("DrawingArea")!)!.Value;
        var area = frame.CanvasBounds();
        Assert.InRange(area.Width - (area.Height * CanvasAspect), -1.01f, 1.01f);
        Assert.True(area.Height > 1400, $"the landscape canvas is {area.Size}");

        // A touch finds the same part of the picture in the new place: its corners and its middle.
        var scale = 900f / 1920f;
        Vector2? At(float fx, float fy) => game.Paint.Canvas.PixelAt((area.Min + (area.Size * new Vector2(fx, fy))) * scale);
        Assert.Equal(new Vector2(size.Width / 2f, size.Height / 2f), At(0.5f, 0.5f)!.Value, new Vector2Comparer(0.6f));
        Assert.Equal(Vector2.Zero, At(0, 0)!.Value, new Vector2Comparer(0.6f));
        Assert.Equal(new Vector2(size.Width, size.Height), At(1, 1)!.Value, new Vector2Comparer(0.6f));
        Assert.Null(At(-0.05f, 0.5f));

        // The next picture opens at the new size.
        Assert.Equal(((int)frame.Rect.Width, (int)frame.Rect.Height), game.Paint.CanvasSize);
        game.Leave(finish: false);
        game.OpenPicture(0);
        Assert.Equal(game.Paint.CanvasSize, (game.Paint.Canvas.Width, game.Paint.Canvas.Height));
    }

    [Fact]
    public void A_picture_stored_in_a_phone_window_opens_in_a_landscape_one_larger_and_undistorted()
    {
        var store = new MemoryPreferenceStore();
        PictureId id;
        (int Width, int Height) phone;
        using (var game = new HeadlessGame(store))
        {
            id = new PictureId(game.Albums[0].Name, 0);
            phone = game.Paint.CanvasSize;
        }

        Assert.True(PictureStore.Write(store, id, Target(phone)));
        using var wide = new HeadlessGame(store, 1600, 900);
        wide.OpenAlbum(id.Album);
        wide.OpenPicture(0);
        var (width, height) = (wide.Paint.Canvas.Width, wide.Paint.Canvas.Height);
        Assert.True(height > phone.Height * 1.3, $"the landscape canvas {width}x{height} is not larger than the phone's {phone}");

        // The disc in the middle of the stored picture is as wide as it is high on the landscape canvas.
        var painting = wide.Painting();
        bool Dark(int x, int y) => painting[(y * width) + x].R < 128;
        var across = Enumerable.Range(0, width).Count(x => Dark(x, height / 2));
        var up = Enumerable.Range(0, height).Count(y => Dark(width / 2, y));
        Assert.InRange(across / (float)up, 0.98f, 1.02f);
        Assert.InRange(up / (float)height, 0.45f, 0.55f);
    }

    /// <summary>A picture of <paramref name="size"/>: white, with a black disc half its height across in the middle.</summary>
    private static GpuTexture Target((int Width, int Height) size)
    {
        var (w, h) = size;
        var pixels = new Rgba[w * h];
        var r = h / 4f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = new Vector2(x + 0.5f - (w / 2f), y + 0.5f - (h / 2f)).Length();
                pixels[(y * w) + x] = d <= r ? new Rgba(0, 0, 0, 255) : Rgba.White;
            }
        }

        return new HeadlessDevice(w, h).CreateTexture(w, h, pixels, "stored");
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;

    private static Node Named(Node node, string name) => Below(node).First(n => n.Name == name);

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
