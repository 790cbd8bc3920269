/*
 * Checks the mask that RegionMask makes for a tap against slow references from Drawings: Reference
 * floods out from one pixel, Components numbers the regions and leaves line pixels negative,
 * Nearest looks for the closest region pixel within a reach. The nested Regions helper numbers a
 * drawing first, then marks tap after tap into one kept pixel array, so leftovers of an earlier
 * tap fail the comparison. Small text drawings pin down single cases, while seeded random ink and
 * the real drawings search more widely. Two tests drive a PaintRig instead, to see the mask that
 * is uploaded. Rows count from the bottom: the last string of a drawing is row 0.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The region mask of a tap against a plain flood fill of the same drawing; and the mask a touch hands the GPU.</summary>
public class RegionMaskTests
{
    /// <summary>
    /// The outline spans columns 2 to 7 and rows 1 to 4, so the inside is columns 3 to 6 of rows 2
    /// and 3, and the outside is one region that runs all the way round.
    /// </summary>
    private static readonly string[] Ring =
    [
        "..........",
        "..######..",
        "..#....#..",
        "..#....#..",
        "..######..",
        "..........",
    ];

    /// <summary>
    /// Four regions parted by a cross whose bar steps down a row: row 3 is ink on the left, row 2
    /// on the right. The upper right region therefore starts at row 3, a row before the upper left
    /// one, which decides a tie in LineCases. Fixture also falls back to this drawing for the two
    /// tolerance cases.
    /// </summary>
    private static readonly string[] Corners =
    [
        "....#...",
        "....#...",
        "....#...",
        "#####...",
        "....####",
        "....#...",
        "....#...",
    ];

    /// <summary>
    /// The o pixels are the dark ones with alpha 0: they close the top of the small bay at columns
    /// 2 and 3 of row 1, which stays open to row 0 below.
    /// </summary>
    private static readonly string[] Alphas =
    [
        "wwwwww",
        "w#oo#w",
        "w#ww#w",
        "wwwwww",
    ];

    // Teeth joined only at one end: the runs of each tooth meet the others in the first row scanned or the last.
    private static readonly string[] Comb =
    [
        ".#.#.#.#.",
        ".#.#.#.#.",
        ".#.#.#.#.",
        ".........",
        "#########",
        ".........",
        ".#.#.#.#.",
        ".#.#.#.#.",
    ];

    // A line three pixels thick between two regions.
    private static readonly string[] Thick =
    [
        "....###....",
        "....###....",
        "....###....",
        "....###....",
    ];

    /// <summary>
    /// The only open pixel is (1, 1), and from the ink at (0, 0) it is reached only across the
    /// corner, at distance 1.41. A reach of 1.5 finds it and a reach of 1 does not.
    /// </summary>
    private static readonly string[] Diagonal =
    [
        "#.",
        "##",
    ];

    /// <summary>
    /// Each case is a name, a tap and a tolerance. The part of the name before the colon picks the
    /// drawing in Fixture, so renaming a case can change what it tests. In the comb, a tap at (0,
    /// 0) starts in a tooth that meets the others only in row 2, after the teeth were scanned; a
    /// tap at (8, 7) starts in one joined below it, in row 4.
    /// </summary>
    public static TheoryData<string, int, int, float> Cases => new()
    {
        { "ring: inside", 4, 2, 100 },
        { "ring: outside, the shape left out", 0, 0, 100 },
        { "ring: on the outline", 2, 1, 100 },
        { "corners: regions touching at a corner stay apart", 6, 5, 100 },
        { "corners: the other one", 6, 1, 100 },
        { "corners: left edge, tapped away from column 0", 2, 1, 100 },
        { "corners: left edge, tapped in column 0", 0, 5, 100 },
        { "corners: right edge", 7, 6, 100 },
        { "tolerance 0: everything", 4, 4, 0 },
        { "tolerance 256: nothing", 4, 4, 256 },
        { "alphas: bright with alpha 0 is fillable, dark with alpha 0 is outline", 2, 1, 100 },
        { "alphas: inside the alpha-0 ink", 2, 2, 100 },
        { "comb: teeth joined in a later row", 0, 0, 100 },
        { "comb: teeth joined in an earlier row", 8, 7, 100 },
        { "comb: a tooth", 4, 1, 100 },
    };

    /// <summary>
    /// The tap has no reach here, so one that lands on ink must match whatever the plain flood
    /// gives for an ink pixel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_masks_exactly_the_region_a_plain_flood_finds(string drawing, int x, int y, float tolerance)
    {
        var (pixels, width, height) = Drawings.FromRows(Fixture(drawing));
        var regions = new Regions(pixels, width, height, tolerance);

        regions.Tap(x, y);

        regions.AssertMask(Drawings.Reference(pixels, width, height, x, y, tolerance));
    }

    /// <summary>A tap (rows from the bottom) with a reach, and a pixel of the region it should take (-1: none).</summary>
    public static TheoryData<string, int, int, float, int, int> LineCases => new()
    {
        { "thick: on the line, next to the left side", 4, 1, 6, 3, 1 },
        { "thick: on the line, next to the right side", 6, 1, 6, 7, 1 },
        { "thick: mid-line, both sides as near: the region whose first pixel comes first", 5, 1, 6, 0, 0 },
        { "thick: mid-line, the reach short of both sides", 5, 1, 1.5f, -1, -1 },
        { "thick: mid-line, the reach just to both sides, its end included", 5, 1, 2, 0, 0 },
        { "thick: no reach paints nothing on a line", 4, 1, 0, -1, -1 },
        { "ring: an outline corner: the outside beside it beats the inside diagonal to it", 2, 1, 6, 0, 0 },
        { "ring: the bottom line, outside and inside one pixel away: the outside, met first", 3, 1, 6, 0, 0 },
        { "ring: the top line, the same tie", 4, 4, 6, 0, 0 },
        { "ring: off the line, the reach changes nothing", 4, 2, 6, 4, 2 },
        { "diagonal: only a corner neighbour, in reach", 0, 0, 1.5f, 1, 1 },
        { "diagonal: only a corner neighbour, out of reach", 0, 0, 1, -1, -1 },
        { "corners: on the cross, nearest the upper right", 4, 4, 6, 5, 5 },
        { "tolerance 256: no region anywhere", 4, 4, 6, -1, -1 },
    };

    /// <summary>
    /// Checks two things: that the slow search lands in the region the case names, and that
    /// RegionMask masks that same region. Without the first, a mistake shared by both searches
    /// could pass. For a tie, take the corners case at (4, 4): (3, 4) and (5, 4) are both one pixel
    /// away, and the upper right wins because its first pixel, (5, 3), comes before (0, 4) in row
    /// order.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_tap_on_a_line_masks_the_region_nearest_it_in_reach_as_a_look_at_every_pixel_finds(string drawing, int x, int y, float reach, int inX, int inY)
    {
        // The tolerance has no column of its own in LineCases, so it is read from the name. At 256
        // no pixel is fillable, so every component is negative and no reach finds a region.
        var tolerance = drawing.StartsWith("tolerance 256", StringComparison.Ordinal) ? 256 : PaintPage.OutlineTolerance;
        var (pixels, width, height) = Drawings.FromRows(Fixture(drawing));
        var components = Drawings.Components(pixels, width, height, tolerance);
        var regions = new Regions(pixels, width, height, tolerance);
        var nearest = Drawings.Nearest(components, width, height, x, y, reach);

        regions.Tap(x, y, reach);

        // The case names the region the look at every pixel takes; the mask is exactly that region.
        Assert.Equal(inX < 0 ? (int?)null : components[(inY * width) + inX], nearest is { } n ? components[(n.Y * width) + n.X] : null);
        // With nothing in reach the expected mask is all false, and AssertMask then also wants an
        // empty box.
        regions.AssertMask(nearest is { } s ? Drawings.Reference(pixels, width, height, s.X, s.Y, tolerance) : new bool[pixels.Length]);
    }

    /// <summary>
    /// With about 70% ink the open pixels fall into many small regions, so taps often land on ink
    /// with several regions close by, at equal distances too. The fixed seeds make a failure
    /// repeatable.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_ink_masks_the_nearest_region_of_a_tap_on_a_line_like_a_look_at_every_pixel(int seed)
    {
        const int width = 53;
        const int height = 41;
        var random = new Random(seed);
        var pixels = Enumerable.Range(0, width * height)
            .Select(_ => random.NextDouble() < 0.7 ? Drawings.Ink : Rgba.White)
            .ToArray();
        var components = Drawings.Components(pixels, width, height, PaintPage.OutlineTolerance);
        var regions = new Regions(pixels, width, height);
        // Fractional reaches fall between pixel distances: 1.5 takes in a corner neighbour at
        // 1.41, while 1 stops at the sides. The 40 taps go round the six reaches, so each is used
        // at least six times.
        float[] reaches = [0.5f, 1, 1.5f, 2.5f, 4, 9.75f];

        for (var tap = 0; tap < 40; tap++)
        {
            var (x, y) = (random.Next(width), random.Next(height));
            var reach = reaches[tap % reaches.Length];
            regions.Tap(x, y, reach);
            var nearest = Drawings.Nearest(components, width, height, x, y, reach);
            // The literal 100 must equal PaintPage.OutlineTolerance, which the regions above were
            // numbered with; if that constant changes, this number has to follow.
            regions.AssertMask(nearest is { } s ? Drawings.Reference(pixels, width, height, s.X, s.Y, 100) : new bool[pixels.Length]);
        }
    }

    [Fact]
    public void On_every_real_drawing_a_tap_on_a_line_takes_the_region_a_look_at_every_pixel_finds()
    {
        // The canvas of a 540x960 window, and a fingertip's reach there and zoomed in about three times.
        const int width = 516;
        const int height = 555;
        // 22.68 is 6 mm at 96 dpi (6 / 25.4 * 96), and 7.5 is about a third of that.
        float[] reaches = [22.68f, 7.5f];
        var random = new Random(7);
        // One mask array and one RegionMask serve all the drawings, so every Mark has to clear
        // what the one before it left, even across a new Number.
        var mask = new Rgba[width * height];
        var regionMask = new RegionMask();
        var catalogue = CatalogueLoader.LoadCatalogue(Path.Combine(Platform.Graphics.ShaderFileTests.RepoRoot(), "content"));
        var wrong = new List<string>();
        var drawings = 0;
        foreach (var album in catalogue.Albums)
        {
            foreach (var page in album.Pages.Where(p => !p.IsAdvert && p.Drawing is not null))
            {
                drawings++;
                var pixels = LineDrawing.Pixels(page.Drawing!, width, height)!.Pixels;
                var components = Drawings.Components(pixels, width, height, PaintPage.OutlineTolerance);
                regionMask.Number(pixels, width, height, PaintPage.OutlineTolerance);
                // Taps are drawn only from line pixels, as a tap off the line does not use the
                // reach. Each drawing needs at least one such pixel, or the indexing below throws.
                var lines = Enumerable.Range(0, pixels.Length).Where(i => components[i] < 0).ToArray();
                for (var tap = 0; tap < 60; tap++)
                {
                    var i = lines[random.Next(lines.Length)];
                    var (x, y) = (i % width, i / width);
                    var reach = reaches[tap % reaches.Length];
                    regionMask.Mark(new Vector2(x + 0.5f, y + 0.5f), mask, reach);

                    // The mask is always one whole region (the cases above): holding the pixel found, it is its region.
                    var nearest = Drawings.Nearest(components, width, height, x, y, reach);
                    var box = regionMask.Box;
                    // A full flood for each of 60 taps on each drawing would be slow, so a single
                    // pixel is checked: the one the slow search found must be white, or the box
                    // must be empty when it found none.
                    var right = nearest is { } s ? mask[(s.Y * width) + s.X] == Rgba.White : box.Width == 0;
                    if (!right)
                    {
                        wrong.Add($"{album.Name} {page.Drawing!.Name} at ({x}, {y}) reach {reach}: {nearest} and a mask of {box}");
                    }
                }
            }
        }

        // Without this floor an empty or wrongly located catalogue would pass, since no drawing
        // would be looked at.
        Assert.True(drawings >= 40, $"only {drawings} drawings");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(5)));
    }

    /// <summary>
    /// Takes the text before the first colon; a name that matches no arm, such as "tolerance 0",
    /// gets Corners.
    /// </summary>
    private static string[] Fixture(string name) => name.Split(':')[0] switch
    {
        "ring" => Ring,
        "alphas" => Alphas,
        "comb" => Comb,
        "thick" => Thick,
        "diagonal" => Diagonal,
        _ => Corners,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_ink_masks_like_a_plain_flood_tap_after_tap(int seed)
    {
        const int width = 61;
        const int height = 37;
        var random = new Random(seed);
        // The open pixels are white with a random alpha, so a mask that let alpha decide what is
        // fillable would part from the expected one. The ink is sparser than in the reach test,
        // which leaves larger and more winding regions.
        var pixels = Enumerable.Range(0, width * height)
            .Select(_ => random.NextDouble() < 0.4 ? Drawings.Ink : new Rgba(255, 255, 255, (byte)random.Next(256)))
            .ToArray();
        var regions = new Regions(pixels, width, height);

        for (var tap = 0; tap < 12; tap++)
        {
            var (x, y) = (random.Next(width), random.Next(height));
            regions.Tap(x, y);
            regions.AssertMask(Drawings.Reference(pixels, width, height, x, y, 100));
        }
    }

    /// <summary>
    /// The two regions share no pixel, so whatever the first tap left inside the ring shows up as a
    /// wrong pixel.
    /// </summary>
    [Fact]
    public void A_second_tap_shows_only_its_own_region()
    {
        var (pixels, width, height) = Drawings.FromRows(Ring);
        var regions = new Regions(pixels, width, height);

        regions.Tap(4, 2);
        regions.Tap(0, 0);

        regions.AssertMask(Drawings.Reference(pixels, width, height, 0, 0, 100));
    }

    [Fact]
    public void A_new_tolerance_or_a_new_drawing_finds_its_own_regions()
    {
        var (ring, width, height) = Drawings.FromRows(Ring);
        // Regions keeps one width and height, so Corners is cut to the ring's 10 by 6. Padding
        // opens columns 8 and 9 on each row, which joins the two right-hand regions round the end
        // of the bar: the tap at (6, 4) masks both.
        var (corners, _, _) = Drawings.FromRows([.. Corners.Take(height).Select(r => r.PadRight(width, '.'))]);
        var regions = new Regions(ring, width, height);
        regions.Tap(0, 0);

        // The pixels are the same array as before and only the tolerance differs, so regions
        // remembered by drawing alone would be stale. At 0 the ink is fillable too and the whole
        // drawing becomes one region.
        regions.Number(ring, 0);
        regions.Tap(0, 0);
        regions.AssertMask(Drawings.Reference(ring, width, height, 0, 0, 0));

        regions.Number(corners, 100);
        regions.Tap(6, 4);
        regions.AssertMask(Drawings.Reference(corners, width, height, 6, 4, 100));
    }

    [Fact]
    public void The_first_tap_on_a_new_drawing_clears_what_the_last_tap_on_the_old_one_masked()
    {
        var (ring, width, height) = Drawings.FromRows(Ring);
        // Ink at (1, 0) and (0, 1) shuts off the corner, so the new region is the single pixel (0,
        // 0). The old mask held the 36 pixels outside the ring, and 35 of them have to be cleared
        // although the numbering that placed them is gone.
        var (other, _, _) = Drawings.FromRows(
            "..........",
            "..........",
            "..........",
            "..........",
            "######....",
            ".#........");
        var regions = new Regions(ring, width, height);
        regions.Tap(0, 5);

        regions.Number(other, 100);
        regions.Tap(0, 0);

        regions.AssertMask(Drawings.Reference(other, width, height, 0, 0, 100));
    }

    [Fact]
    public void A_touch_on_the_canvas_top_edge_records_a_step_and_hands_the_gpu_an_empty_mask()
    {
        var (pixels, width, height) = Drawings.FromRows(Ring);
        using var device = new HeadlessDevice(width, height + (3 * PaintRig.BarHeight));
        using var rig = new PaintRig(device, width, height, pixels);
        rig.Tap(4, 2);

        // Row numbers end at height - 1, so this touch lies one past the last row and in no
        // region. The tap before it left a filled mask, which must be replaced by an empty one
        // rather than stay in use.
        rig.Press(4.5f, height);
        rig.Release();

        Assert.Equal(2, rig.Page.History.Count);
        Assert.All(rig.UploadedMask, p => Assert.Equal(Rgba.Transparent, p));
    }

    [Fact]
    public void A_touch_on_a_thick_line_takes_the_region_a_fingertip_reaches_and_zoomed_in_a_fingertip_reaches_less()
    {
        // Thirty pixels of line between two regions, at one UI unit a pixel.
        var (pixels, width, height) = Drawings.FromRows([.. Enumerable.Repeat(new string('.', 20) + new string('#', 30) + new string('.', 20), 12)]);
        // The line covers columns 20 to 49, so the nearest open columns are 19 and 50. The tap at
        // column 23 is 4 pixels from the left side, well within reach.
        using var device = new HeadlessDevice(width, height + (3 * PaintRig.BarHeight));
        using var rig = new PaintRig(device, width, height, pixels);
        bool[] Side(int x) => Drawings.Reference(pixels, width, height, x, 5, PaintPage.OutlineTolerance);

        // 6 mm at 96 dpi.
        Assert.Equal(22.68f, rig.Page.Canvas.FingertipReach, 0.01f);
        rig.Page.SelectTool(PaintTool.Fill);
        // Drops the draws made so far, so that Assert.Single sees only the quad of the fill.
        device.ClearRecord();
        rig.Tap(23, 5);
        Assert.Equal(Side(0), rig.UploadedMask.Select(p => p == Rgba.White));
        Assert.Equal(new RectF(0, 0, 20, height), Assert.Single(device.Draws.OfType<QuadDraw>()).Destination);

        // Mid-line, 15 pixels from the right side and 16 from the left: the right. A brush stroke that starts there
        // keeps to it.
        rig.Page.SelectTool(PaintTool.Brush);
        // The stroke ends at column 10, inside the left region, yet the mask must stay the one
        // chosen at column 35, where the touch began.
        rig.Touch(new Vector2(35, 5), new Vector2(10, 5));
        Assert.Equal(Side(69), rig.UploadedMask.Select(p => p == Rgba.White));
        Assert.Equal(new PixelRect(50, 0, 20, height), rig.Page.Mask.Box);

        // Zoomed in four times, the fingertip covers a quarter of the pixels: mid-line is out of reach of both.
        rig.World.Main!.Size /= 4;
        Assert.Equal(22.68f / 4, rig.Page.Canvas.FingertipReach, 0.01f);
        // The reach is now 5.67 pixels and the nearer side 15 away. MaskAt is called directly, so
        // only the choice of region is tested here, without a stroke.
        rig.Page.MaskAt(new Vector2(35.5f, 5.5f));
        Assert.All(rig.UploadedMask, p => Assert.Equal(Rgba.Transparent, p));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_real_drawings_mask_like_a_plain_flood_at_every_inside_point(int page)
    {
        // A quarter of the canvas size keeps the test quick; every region of the drawing is still there.
        const int width = 270;
        const int height = 375;
        var album = CatalogueLoader.LoadCatalogue(Path.Combine(Platform.Graphics.ShaderFileTests.RepoRoot(), "content")).Albums[0];
        var drawing = album.Pages.Where(c => !c.IsAdvert).ElementAt(page).Drawing!;
        var image = LineDrawing.Pixels(drawing, width, height)!;
        var regions = new Regions(image.Pixels, width, height);

        // SVG counts y from the top and the mask counts rows from the bottom, hence height - 1 -
        // y: a point that scales to y = 100 is tapped in row 274.
        foreach (var (x, y) in InsidePoints(drawing.Path!, width / 1080f))
        {
            regions.Tap(x, height - 1 - y);
            regions.AssertMask(Drawings.Reference(image.Pixels, width, height, x, height - 1 - y, PaintPage.OutlineTolerance));
        }
    }

    /// <summary>
    /// Reads the x,y pairs between the inside-points marker and the next tag, so the drawing must
    /// hold that marker. Scaling truncates to a whole pixel: "541,403" at 0.25 gives (135, 100).
    /// The invariant culture keeps the dot as decimal point on any machine.
    /// </summary>
    private static IEnumerable<(int X, int Y)> InsidePoints(string svg, float scale)
    {
        var text = File.ReadAllText(svg);
        var start = text.IndexOf("id=\"inside-points\">", StringComparison.Ordinal) + "id=\"inside-points\">".Length;
        var points = text[start..text.IndexOf('<', start)];
        foreach (var pair in points.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = pair.Split(',');
            yield return ((int)(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture) * scale),
                (int)(float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture) * scale));
        }
    }

    /// <summary>A region mask over a drawing, its mask pixels kept from tap to tap as the page keeps them.</summary>
    private sealed class Regions
    {
        private readonly RegionMask _mask = new();
        private readonly int _width;
        private readonly int _height;
        private readonly Rgba[] _pixels;

        /// <summary>
        /// Numbers the drawing at once, because a tap can only be marked once the regions are
        /// known. A later drawing given to Number must have the same size.
        /// </summary>
        public Regions(Rgba[] drawing, int width, int height, float tolerance = PaintPage.OutlineTolerance)
        {
            (_width, _height) = (width, height);
            _pixels = new Rgba[width * height];
            Number(drawing, tolerance);
        }

        public void Number(Rgba[] drawing, float tolerance) => _mask.Number(drawing, _width, _height, tolerance);

        /// <summary>
        /// Adds half a pixel to aim at the centre, so (4, 2) becomes (4.5, 2.5). With the default
        /// reach of 0, a tap on a line takes no neighbouring region.
        /// </summary>
        public void Tap(int x, int y, float reach = 0) => _mask.Mark(new Vector2(x + 0.5f, y + 0.5f), _pixels, reach);

        /// <summary>
        /// Wants white in the region and transparent elsewhere, over the whole array, then compares
        /// the box. The inside of the ring gives (3, 2, 4, 2): the + 1 is there because the largest
        /// column and row belong to the region. An empty region is handled apart, since Min and Max
        /// throw on an empty list.
        /// </summary>
        public void AssertMask(bool[] expected)
        {
            var wrong = Enumerable.Range(0, expected.Length)
                .Where(i => _pixels[i] != (expected[i] ? Rgba.White : Rgba.Transparent))
                .Select(i => (i % _width, i / _width))
                .ToList();
            Assert.True(wrong.Count == 0, $"{wrong.Count} mask pixels differ, first at {string.Join(" ", wrong.Take(5))}");

            // The box bounds what a touch copies for undo and paints.
            var inside = Enumerable.Range(0, expected.Length).Where(i => expected[i]).Select(i => (X: i % _width, Y: i / _width)).ToList();
            var box = inside.Count == 0
                ? new PixelRect(0, 0, 0, 0)
                : new PixelRect(inside.Min(p => p.X), inside.Min(p => p.Y), inside.Max(p => p.X) - inside.Min(p => p.X) + 1, inside.Max(p => p.Y) - inside.Min(p => p.Y) + 1);
            Assert.Equal(box, _mask.Box);
        }
    }
}
