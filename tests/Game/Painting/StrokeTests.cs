/*
 * Drives a paint page through PaintRig on a HeadlessDevice and checks what it leaves behind:
 * recorded quads, undo steps, sparkles and the vectors set on the material. A test clears the
 * record after setting up, so the quads counted afterwards belong to the touch it makes. Some
 * tests call the page's Tap and Paint directly for exact positions; the others send presses, moves
 * and releases in canvas pixels. Touch aims at the centre of a pixel, so (10, 10) arrives as
 * (10.5, 10.5), while Press and Move use the position as given.
 */
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>What a segment paints and the paths a touch can take, on the headless device (draws are recorded).</summary>
public class StrokeTests
{
    [Fact]
    public void A_brush_dab_near_the_corner_paints_its_box_in_one_quad()
    {
        using var device = new HeadlessDevice(1000, 600 + PaintRig.BarHeight);
        using var rig = new PaintRig(device, 1000, 600);
        // Drops what building the rig recorded, otherwise Assert.Single below could count more
        // than the dab.
        device.ClearRecord();

        // Straight to the tap: the example's edges are whole numbers, which a touch only comes near.
        rig.Page.Tap(new Vector2(3, 5));

        // Radius 10 about (3, 5): the box from the canvas's corner to (13, 15).
        var quad = Assert.Single(device.Draws.OfType<QuadDraw>());
        Assert.Equal((rig.Material, rig.Page.Canvas.Painting), (quad.Material, quad.Target));
        Assert.Equal(new RectF(0, 0, 13, 15), quad.Destination);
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
        // A segment belongs to a touch that has begun, so a tap comes first; its own quad is then
        // cleared from the record.
        rig.Page.Tap(new Vector2(500, 300));
        device.ClearRecord();

        rig.Page.Paint(new Vector2(x0, y0), new Vector2(x1, y1));

        var covered = device.Draws.OfType<QuadDraw>().Select(q => q.Destination).ToList();
        Assert.NotEmpty(covered);
        Assert.All(covered, d => Assert.True(d.X >= 0 && d.Y >= 0 && d.XMax <= 1000 && d.YMax <= 600, $"{d} leaves the canvas"));
        var radius = rig.Page.Brush.Radius;
        // The rows the box should cover, cut to the canvas. From (1000, 599) to (1000, 560) with
        // radius 10 it runs from 550 to 609, cut to 600, so 50 rows. The heights are summed
        // because a segment may be painted as several quads stacked over those rows.
        var rows = float.Ceiling(Math.Clamp(float.Max(y0, y1) + radius, 0, 600)) - float.Floor(Math.Clamp(float.Min(y0, y1) - radius, 0, 600));
        Assert.Equal(rows, covered.Sum(d => d.Height));
    }

    [Fact]
    public void A_fill_tap_paints_the_whole_canvas_region_in_one_quad_and_a_drag_adds_nothing()
    {
        using var device = new HeadlessDevice(1000, 600 + PaintRig.BarHeight);
        using var rig = new PaintRig(device, 1000, 600);
        rig.Page.SelectTool(PaintTool.Fill);
        device.ClearRecord();

        // The blank canvas is one region, so the press alone fills it; the two further samples
        // must not add a quad.
        rig.Touch(new Vector2(500, 300), new Vector2(520, 310), new Vector2(700, 100));

        Assert.Equal(new RectF(0, 0, 1000, 600), Assert.Single(device.Draws.OfType<QuadDraw>()).Destination);
        // The fill radius is the pixel count, 600000, far more than the canvas diagonal of about
        // 1166, so no pixel of the region is beyond it wherever the tap lands.
        Assert.Equal(1000 * 600, rig.Page.Brush.Radius);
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
        using var rig = new PaintRig(device, width, height, pixels);
        rig.Page.SelectTool(PaintTool.Fill);
        device.ClearRecord();

        rig.Tap(4, 2);

        // The inside of the ring is columns 3 to 6 of rows 2 and 3, hence 4 by 2 at (3, 2).
        Assert.Equal(new RectF(3, 2, 4, 2), device.Draws.OfType<QuadDraw>().Single().Destination);
    }

    /// <summary>
    /// Tools are given by name because attribute arguments must be constants. Single also fails
    /// when a name is missing or used twice.
    /// </summary>
    [Theory]
    [InlineData("Brush", GameSound.OnBrush)]
    [InlineData("Fill", GameSound.OnFill)]
    [InlineData("Pattern", GameSound.OnBrush)]
    [InlineData("Sticker", GameSound.OnFill)]
    public void A_tap_sounds_by_tool(string tool, GameSound sound) =>
        Assert.Equal(sound, PaintTool.All.Single(t => t.Name == tool).TapSound);

    [Fact]
    public void A_press_on_the_ui_over_the_canvas_records_and_paints_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        // The press lands on the bar and the move leaves it for open canvas: where a touch starts
        // decides, so the move must not begin a stroke. OverUi is back to false once the finger
        // lifts.
        rig.Press(20, 39);
        rig.Move(10, 20);
        rig.Release();

        Assert.Equal((0, 0, false, 0), (rig.Page.History.Count, SegmentsPainted(device), rig.Page.Strokes.OverUi, Sparkles(rig)));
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
        Assert.Equal((1, 3, 0), (rig.Page.History.Count, SegmentsPainted(device), Sparkles(rig)));
        // Last stays at the sample that reached the bar; the moves to (20, 35) and (10, 36) are
        // not followed.
        Assert.Equal(new Vector2(20, 30), Round(rig.Page.Strokes.Last));
        Assert.False(rig.Page.Strokes.OverUi);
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
        // Taken once both fingers are up, so the tap that follows is measured against whatever the
        // first finger had painted before the second came down.
        var draws = SegmentsPainted(device);
        rig.Tap(20, 20);
        Assert.Equal((true, draws, 1), (rig.View.Zooming, SegmentsPainted(device), rig.Page.History.Count));

        // Choosing a tool is what ends zooming, even the brush; lifting the fingers did not. The
        // next tap then paints and records again.
        rig.Page.SelectTool(PaintTool.Brush);
        rig.Tap(20, 20);
        Assert.Equal((draws + 1, 2), (SegmentsPainted(device), rig.Page.History.Count));
    }

    [Fact]
    public void A_sticker_stamps_on_the_tap_and_a_drag_adds_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);
        rig.Page.SelectTool(PaintTool.Sticker);

        rig.Touch(new Vector2(10, 10), new Vector2(20, 20), new Vector2(25, 22));

        Assert.Equal((1, 1, 1, 40), (SegmentsPainted(device), rig.Page.History.Count, Sparkles(rig), rig.Page.Brush.Radius));
        // The tap position stays where the finger came down, not at the end of the drag.
        Assert.Equal(new Vector4(10.5f, 10.5f, 0, 0), Round(Vector(rig, ShaderInput.TapPosition)));
    }

    [Fact]
    public void A_sample_at_the_last_position_draws_nothing()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Touch(new Vector2(10, 10), new Vector2(10, 10), new Vector2(12, 10), new Vector2(12, 10));

        // Four samples but two draws: the dab at (10, 10) and the segment to (12, 10). The
        // repeated samples have no length and are skipped.
        Assert.Equal(2, SegmentsPainted(device));
    }

    [Fact]
    public void A_drag_off_the_canvas_and_back_joins_the_gap()
    {
        using var device = new HeadlessDevice(60, 60);
        using var rig = TouchRig(device, 40, 20, new Vector2(10, 10));

        rig.Press(5, 5);
        // The origin leaves a margin round the canvas, so a negative x is off the canvas but can
        // still be touched. This sample draws nothing and does not become the end of the last
        // segment.
        rig.Move(-8, 5);
        rig.Move(30, 15);
        rig.Release();

        Assert.Equal(2, SegmentsPainted(device));
        // SegmentFrom holds the newest sample and SegmentTo the one before it. The latter is (5,
        // 5), the last point on the canvas, so the stroke crosses the gap in one segment.
        Assert.Equal((new Vector4(30, 15, 0, 0), new Vector4(5, 5, 0, 0)),
            (Round(Vector(rig, ShaderInput.SegmentFrom)), Round(Vector(rig, ShaderInput.SegmentTo))));
    }

    [Fact]
    public void A_touch_that_slides_onto_the_canvas_taps_where_it_first_reaches_it()
    {
        using var device = new HeadlessDevice(60, 60);
        using var rig = TouchRig(device, 40, 20, new Vector2(10, 10));
        rig.Tap(5, 5);
        var mask = Vector(rig, ShaderInput.TapPosition);

        rig.Press(-8, 5);
        // Still the step and the dab of the first tap: a press beside the canvas neither records
        // nor paints until it slides on.
        Assert.Equal((1, 1), (rig.Page.History.Count, SegmentsPainted(device)));
        rig.Move(30, 15);
        rig.Move(32, 15);
        rig.Release();

        // Its own undo step and mask, a dab (from = to) where it arrived, then a segment on from there.
        Assert.NotEqual(mask, Vector(rig, ShaderInput.TapPosition));
        Assert.Equal(new Vector4(30, 15, 0, 0), Round(Vector(rig, ShaderInput.TapPosition)));
        Assert.Equal((2, 3), (rig.Page.History.Count, SegmentsPainted(device)));
    }

    [Fact]
    public void The_sparkle_shows_where_the_finger_lifts_and_goes_after_a_second_and_a_half()
    {
        using var device = new HeadlessDevice(40, 40);
        using var rig = TouchRig(device);

        rig.Touch(new Vector2(10, 12));
        var sparkle = Assert.Single(rig.Page.Node.Children, c => c.Name == "Effect" && c.IsActive);
        Assert.Equal(new Vector2(10.5f, 12.5f), UiLayout.FrameOf(sparkle)!.Value.Rect.Center);

        // At 60 frames a second, 95 frames are 1.58 seconds, just past the time the sparkle lasts.
        rig.Engine.RunFrames(95);
        Assert.DoesNotContain(rig.Page.Node.Children, c => c.Name == "Effect" && c.IsActive);
    }

    /// <summary>A 40 × 40 canvas filling the screen, the UI bar over its top rows, and a sparkle template.</summary>
    private static PaintRig TouchRig(HeadlessDevice device, int width = 40, int height = 40, Vector2? origin = null)
    {
        // The caller owns the rig and disposes it. The record is cleared here, so SegmentsPainted
        // starts from zero in tests that use this helper.
        var rig = new PaintRig(device, width, height, origin: origin, sparkle: true);
        device.ClearRecord();
        return rig;
    }

    /// <summary>
    /// Gives the value set last, so after several segments it describes only the newest.
    /// </summary>
    private static Vector4 Vector(PaintRig rig, ShaderInput input) => rig.Material.Vectors[input.Uniform()];

    /// <summary>
    /// Turning a touch into a canvas position leaves small float errors, so three decimals are
    /// compared.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(float.Round(v.X, 3), float.Round(v.Y, 3));

    /// <summary>
    /// Z and W are left unrounded: the expected zeros must be met exactly.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(float.Round(v.X, 3), float.Round(v.Y, 3), v.Z, v.W);

    /// <summary>Segments painted: each of these draws one quad.</summary>
    private static int SegmentsPainted(HeadlessDevice device) => device.Draws.OfType<QuadDraw>().Count();

    /// <summary>
    /// Counts active effects only, so a sparkle that has been switched off no longer counts even if
    /// its node is still a child of the page.
    /// </summary>
    private static int Sparkles(PaintRig rig) => rig.Page.Node.Children.Count(c => c.Name == "Effect" && c.IsActive);
}
