using System.Numerics;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The region mask of a tap, on the headless device, against a plain flood fill of the same drawing.</summary>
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
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = pixels;
        rig.Manager._Tollerance = tolerance;

        rig.Tap(x, y);

        AssertMask(rig, Drawings.Reference(pixels, width, height, x, y, tolerance));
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
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = pixels;

        for (var tap = 0; tap < 12; tap++)
        {
            var (x, y) = (random.Next(width), random.Next(height));
            rig.Tap(x, y);
            AssertMask(rig, Drawings.Reference(pixels, width, height, x, y, 100));
        }
    }

    [Fact]
    public void A_second_tap_shows_only_its_own_region()
    {
        var (pixels, width, height) = Drawings.FromRows(Ring);
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = pixels;

        rig.Tap(4, 2);
        rig.Tap(0, 0);

        AssertMask(rig, Drawings.Reference(pixels, width, height, 0, 0, 100));
    }

    [Fact]
    public void A_new_tolerance_or_a_new_drawing_finds_its_own_regions()
    {
        var (ring, width, height) = Drawings.FromRows(Ring);
        var (corners, _, _) = Drawings.FromRows([.. Corners.Take(height).Select(r => r.PadRight(width, '.'))]);
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = ring;
        rig.Tap(0, 0);

        rig.Manager._Tollerance = 0;
        rig.Tap(0, 0);
        AssertMask(rig, Drawings.Reference(ring, width, height, 0, 0, 0));

        rig.Manager._Tollerance = 100;
        rig.Manager._OrigiPixels = corners;
        rig.Tap(6, 4);
        AssertMask(rig, Drawings.Reference(corners, width, height, 6, 4, 100));
    }

    [Fact]
    public void A_touch_on_the_canvas_top_edge_masks_nothing()
    {
        var (pixels, width, height) = Drawings.FromRows(Ring);
        using var device = new HeadlessDevice(width, height + (3 * PaintRig.BarHeight));
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = pixels;

        rig.Press(4.5f, height);
        rig.Release();

        Assert.Equal(1, rig.Manager.UndoCount);
        AssertMask(rig, new bool[width * height]);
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
        var image = SvgRasteriser.RasteriseFile(drawing.Path!, width, height)!;
        using var device = new HeadlessDevice(width, height + PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height);
        rig.Manager._OrigiPixels = image.Pixels;

        foreach (var (x, y) in InsidePoints(drawing.Path!, width / 1080f))
        {
            rig.Tap(x, height - 1 - y);
            AssertMask(rig, Drawings.Reference(image.Pixels, width, height, x, height - 1 - y, rig.Manager._Tollerance));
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

    /// <summary>What the GPU would sample: the mask texture as uploaded (whole or by rows).</summary>
    private static void AssertMask(PaintRig rig, bool[] expected)
    {
        var uploaded = ((HeadlessTexture)rig.Manager._FinalTex!).Uploaded;
        var wrong = Enumerable.Range(0, expected.Length)
            .Where(i => uploaded[i] != (expected[i] ? Rgba.White : Rgba.Transparent))
            .Select(i => (i % rig.Manager.TextureDimensions.x, i / rig.Manager.TextureDimensions.x))
            .ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} mask pixels differ, first at {string.Join(" ", wrong.Take(5))}");
    }
}
