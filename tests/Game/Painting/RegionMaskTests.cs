using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The region mask of a tap against a plain flood fill of the same drawing; and the mask a touch hands the GPU.</summary>
public class RegionMaskTests
{
    private static readonly string[] Ring =
    [
        "..........",
        "..######..",
        "..#....#..",
        "..#....#..",
        "..######..",
        "..........",
    ];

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

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_masks_exactly_the_region_a_plain_flood_finds(string drawing, int x, int y, float tolerance)
    {
        var rows = drawing.Split(':')[0] switch { "ring" => Ring, "corners" => Corners, "alphas" => Alphas, "comb" => Comb, _ => Corners };
        var (pixels, width, height) = Drawings.FromRows(rows);
        var regions = new Regions(pixels, width, height, tolerance);

        regions.Tap(x, y);

        regions.AssertMask(Drawings.Reference(pixels, width, height, x, y, tolerance));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_ink_masks_like_a_plain_flood_tap_after_tap(int seed)
    {
        const int width = 61;
        const int height = 37;
        var random = new Random(seed);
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
        var (corners, _, _) = Drawings.FromRows([.. Corners.Take(height).Select(r => r.PadRight(width, '.'))]);
        var regions = new Regions(ring, width, height);
        regions.Tap(0, 0);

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

        rig.Press(4.5f, height);
        rig.Release();

        Assert.Equal(2, rig.Page.History.Count);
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

        foreach (var (x, y) in InsidePoints(drawing.Path!, width / 1080f))
        {
            regions.Tap(x, height - 1 - y);
            regions.AssertMask(Drawings.Reference(image.Pixels, width, height, x, height - 1 - y, PaintPage.OutlineTolerance));
        }
    }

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

        public Regions(Rgba[] drawing, int width, int height, float tolerance = PaintPage.OutlineTolerance)
        {
            (_width, _height) = (width, height);
            _pixels = new Rgba[width * height];
            Number(drawing, tolerance);
        }

        public void Number(Rgba[] drawing, float tolerance) => _mask.Number(drawing, _width, _height, tolerance);

        public void Tap(int x, int y) => _mask.Mark(new Vector2(x + 0.5f, y + 0.5f), _pixels);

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
