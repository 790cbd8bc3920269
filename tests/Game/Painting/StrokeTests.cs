using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The spans a segment draws and the paths a touch can take, on the headless device (draws are recorded).</summary>
public class StrokeTests
{
    [Fact]
    public void A_brush_dab_near_the_corner_draws_one_span_per_row_of_its_box()
    {
        using var device = new HeadlessDevice(1000, 600 + PaintRig.BarHeight);
        using var rig = new PaintRig(device, 1000, 600);
        device.ClearRecord();

        // Straight to the mask and the segment: the example's edges are whole numbers, which a ray cast only
        // comes near.
        rig.Manager.FillMask(new Vector2(3, 5), new Vector2(3, 5));
        device.ClearRecord();
        rig.Manager.Line(new Vector2(3, 5), new Vector2(3, 5));

        // The spans tile the box, so the device gets them as one rectangle of the same pixels.
        var quad = Assert.Single(device.Draws.OfType<QuadDraw>());
        Assert.Equal((rig.Manager._blitMaterial, rig.Manager._renderTexture), (quad.Material, quad.Target));
        Assert.Equal(new RectF(0, 0, 13, 15), quad.Destination);
        var spans = Spans(rig.Manager.Spans);
        Assert.Equal(Enumerable.Range(0, 15), spans.Select(s => s.Row).Order());
        Assert.All(spans, s => Assert.Equal((13f, 0f), (s.From.X, s.To.X)));
        Assert.Equal((new Vector2(13, 5.5f), new Vector2(0, 5.5f)), spans.Where(s => s.Row == 5).Select(s => (s.From, s.To)).Single());
        var marks = rig.Manager.PixelState;
        Assert.Equal(
            [false, .. Enumerable.Repeat(true, 12), false],
            Enumerable.Range(0, 14).Select(x => marks[(5 * 1000) + x]));
        Assert.Equal((0f, 13f, 0f, 15f), (rig.Manager.data.stX, rig.Manager.data.endX, rig.Manager.data.stY, rig.Manager.data.endY));
    }

    /// <summary>A touch at u or v = 1 lies one past the last pixel; the segment still paints its box inside the canvas.</summary>
    [Theory]
    [InlineData(1000, 300, 990, 310)]
    [InlineData(500, 600, 480, 600)]
    [InlineData(0, 300, 0, 250)]
    [InlineData(500, 0, 530, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1000, 0, 1000, 0)]
    [InlineData(0, 600, 0, 600)]
    [InlineData(1000, 600, 1000, 600)]
    [InlineData(1000, 599, 1000, 560)]
    public void A_segment_on_an_edge_or_corner_paints_its_box_inside_the_canvas(float x0, float y0, float x1, float y1)
    {
        using var device = new HeadlessDevice(1000, 600 + PaintRig.BarHeight);
        using var rig = new PaintRig(device, 1000, 600);
        rig.Manager.FillMask(new Vector2(500, 300), new Vector2(500, 300));
        device.ClearRecord();

        rig.Manager.Line(new Vector2(x0, y0), new Vector2(x1, y1));

        var box = rig.Manager.data;
        var covered = device.Draws.OfType<QuadDraw>().Select(q => q.Destination).ToList();
        Assert.NotEmpty(covered);
        Assert.All(covered, d => Assert.True(d.X >= 0 && d.Y >= 0 && d.XMax <= 1000 && d.YMax <= 600, $"{d} leaves the canvas"));
        Assert.Equal(float.Ceiling(box.endY) - float.Floor(box.stY), covered.Sum(d => d.Height));
    }

    [Fact]
    public void A_fill_tap_draws_a_line_through_the_centres_of_every_row()
    {
        using var device = new HeadlessDevice(1000, 600 + PaintRig.BarHeight);
        using var rig = new PaintRig(device, 1000, 600);
        rig.Manager.drawMode = DrawMode.Fill;
        rig.Manager._BrushSize = 1000 * 600;
        device.ClearRecord();

        rig.Press(500, 300);

        var spans = Spans(rig.Manager.Spans);
        Assert.Equal(new RectF(0, 0, 1000, 600), device.Draws.OfType<QuadDraw>().Single().Destination);
        Assert.Equal(Enumerable.Range(0, 600), spans.Select(s => s.Row).Order());
        Assert.All(spans, s => Assert.Equal((new Vector2(1000, s.Row + 0.5f), new Vector2(0, s.Row + 0.5f)), (s.From, s.To)));
        Assert.All(Enumerable.Range(1, 999), x => Assert.True(rig.Manager.PixelState[(599 * 1000) + x]));
    }

    [Fact]
    public void A_fill_tap_on_a_small_region_shades_only_the_box_of_that_region()
    {
        var (pixels, width, height) = Drawings.FromRows(
            "..........",
            "..######..",
            "..#....#..",
            "..#....#..",
            "..######..",
            "..........");
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = pixels;
        rig.Manager.drawMode = DrawMode.Fill;
        rig.Manager._BrushSize = width * height;
        device.ClearRecord();

        rig.Tap(4, 2);

        Assert.Equal(new RectF(3, 2, 4, 2), device.Draws.OfType<QuadDraw>().Single().Destination);
    }

    [Theory]
    [InlineData(DrawMode.Fill, PlayMode.Paint, GameSound.OnFill)]
    [InlineData(DrawMode.Fill, PlayMode.Pattern, GameSound.OnBrush)]
    [InlineData(DrawMode.Fill, PlayMode.Sticker, GameSound.OnFill)]
    [InlineData(DrawMode.Brush, PlayMode.Paint, GameSound.OnBrush)]
    [InlineData(DrawMode.Brush, PlayMode.Pattern, GameSound.OnBrush)]
    [InlineData(DrawMode.Brush, PlayMode.Sticker, GameSound.OnFill)]
    [InlineData(DrawMode.Pen, PlayMode.Paint, null)]
    [InlineData(DrawMode.Pen, PlayMode.Sticker, null)]
    public void A_tap_sounds_by_tool_and_paint(DrawMode draw, PlayMode play, GameSound? sound) =>
        Assert.Equal(sound, DrawManager.TapSound(draw, play));

    [Fact]
    public void A_press_on_the_ui_over_the_canvas_records_and_paints_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Press(20, 39);
        rig.Move(10, 20);
        rig.Release();

        Assert.Equal((0, 0, false, 0), (rig.Manager.UndoCount, SegmentsPainted(device), rig.Manager.isOverUIObject, Sparkles(rig)));
    }

    [Fact]
    public void A_drag_onto_the_ui_paints_the_sample_that_reaches_it_and_nothing_after()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Press(20, 10);
        rig.Move(20, 20);
        rig.Move(20, 30);
        rig.Move(20, 35);
        rig.Move(10, 36);
        rig.Release();

        // The bar covers rows 24 and up: the tap and two segments, the one reaching the bar the last, no sparkle.
        Assert.Equal((1, 3, 0), (rig.Manager.UndoCount, SegmentsPainted(device), Sparkles(rig)));
        Assert.Equal(new Vector2(20, 30), Round(rig.Manager._lastMPos));
        Assert.False(rig.Manager.isOverUIObject);
    }

    [Fact]
    public void Two_fingers_hand_the_page_to_zooming_until_a_tool_is_chosen()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Press(10, 10);
        rig.Press(30, 10, finger: 1);
        rig.Release(finger: 1);
        rig.Release();
        var draws = SegmentsPainted(device);
        rig.Tap(20, 20);
        Assert.Equal((Mode.Zoom, draws, 1), (rig.Manager.mode, SegmentsPainted(device), rig.Manager.UndoCount));

        rig.Manager.Brush();
        rig.Tap(20, 20);
        Assert.Equal((draws + 1, 2), (SegmentsPainted(device), rig.Manager.UndoCount));
    }

    [Fact]
    public void A_sticker_stamps_on_the_tap_and_a_drag_adds_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);
        rig.Manager.playMode = PlayMode.Sticker;
        rig.Manager._BrushSize = 40;

        rig.Touch(new Vector2(10, 10), new Vector2(20, 20), new Vector2(25, 22));

        Assert.Equal((1, 1, 1), (SegmentsPainted(device), rig.Manager.UndoCount, Sparkles(rig)));
        Assert.Equal(new Vector4(10.5f, 10.5f, 0, 0), Round(rig.Manager._blitMaterial!.Vectors["_FirstPos"]));
    }

    [Fact]
    public void A_sample_at_the_last_position_draws_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Touch(new Vector2(10, 10), new Vector2(10, 10), new Vector2(12, 10), new Vector2(12, 10));

        Assert.Equal(2, SegmentsPainted(device));
    }

    [Fact]
    public void A_drag_off_the_canvas_and_back_joins_the_gap()
    {
        using var device = new HeadlessDevice(60, 60);
        using var rig = TouchRig(device, 40, 20, new Vector2(10, 10));

        rig.Press(5, 5);
        rig.Move(-8, 5);
        rig.Move(30, 15);
        rig.Release();

        Assert.Equal(2, SegmentsPainted(device));
        Assert.Equal((new Vector4(30, 15, 0, 0), new Vector4(5, 5, 0, 0)),
            (Round(rig.Manager._blitMaterial!.Vectors["_From"]), Round(rig.Manager._blitMaterial.Vectors["_To"])));
    }

    [Fact]
    public void A_touch_that_slides_onto_the_canvas_taps_where_it_first_reaches_it()
    {
        using var device = new HeadlessDevice(60, 60);
        using var rig = TouchRig(device, 40, 20, new Vector2(10, 10));
        rig.Tap(5, 5);
        var mask = rig.Manager._blitMaterial!.Vectors["_FirstPos"];

        rig.Press(-8, 5);
        Assert.Equal((1, 1), (rig.Manager.UndoCount, SegmentsPainted(device)));
        rig.Move(30, 15);
        rig.Move(32, 15);
        rig.Release();

        // Its own undo step and mask, a dab (from = to) where it arrived, then a segment on from there.
        Assert.NotEqual(mask, rig.Manager._blitMaterial.Vectors["_FirstPos"]);
        Assert.Equal(new Vector4(30, 15, 0, 0), Round(rig.Manager._blitMaterial.Vectors["_FirstPos"]));
        Assert.Equal((2, 3), (rig.Manager.UndoCount, SegmentsPainted(device)));
    }

    [Fact]
    public void The_sparkle_shows_where_the_finger_lifts_and_goes_after_a_second_and_a_half()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Touch(new Vector2(10, 12));
        var sparkle = Assert.Single(rig.Manager.Node.Children, c => c.Name == "Effect" && c.IsActive);
        Assert.Equal(new Vector2(10.5f, 12.5f), UiLayout.FrameOf(sparkle)!.Value.Rect.Center);

        rig.Engine.RunFrames(95);
        Assert.DoesNotContain(rig.Manager.Node.Children, c => c.Name == "Effect" && c.IsActive);
    }

    /// <summary>A 40 × 40 canvas filling the screen, the UI bar over its top rows, and a sparkle template.</summary>
    private static PaintRig TouchRig(HeadlessDevice device, int width = 40, int height = 40, Vector2? origin = null)
    {
        var rig = new PaintRig(device, width, height, origin: origin);
        var effect = UiNodes.Element("Effect", rig.Manager.Node);
        effect.SetActive(false);
        rig.Manager.Effect = effect;
        device.ClearRecord();
        return rig;
    }

    private static Vector2 Round(Vector2 v) => new(float.Round(v.X, 3), float.Round(v.Y, 3));

    private static Vector4 Round(Vector4 v) => new(float.Round(v.X, 3), float.Round(v.Y, 3), v.Z, v.W);

    /// <summary>Segments painted: each of these draws one rectangle of spans.</summary>
    private static int SegmentsPainted(HeadlessDevice device) => device.Draws.OfType<QuadDraw>().Count();

    private static int Sparkles(PaintRig rig) => rig.Manager.Node.Children.Count(c => c.Name == "Effect" && c.IsActive);

    private static List<(int Row, Vector2 From, Vector2 To)> Spans(ReadOnlySpan<LineVertex> vertices) =>
        [.. vertices.ToArray().Chunk(2).Select(pair => ((int)float.Floor(pair[0].Position.Y), pair[0].Position, pair[1].Position))];
}
