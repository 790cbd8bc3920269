using ColoringBook.Catalogue;
using ColoringBook.Painting;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>Every colouring page fills the way a child's tap will: enough big regions, and no leaks at either size.</summary>
public partial class DrawingContentTests
{
    private const int MinRegions = 6;

    /// <summary>
    /// Pages that are not plain JSON strings are passed over, so an entry written as null or as an
    /// object gives no case.
    /// </summary>
    public static TheoryData<string> Drawings()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoContent.Folder, CatalogueLoader.CatalogueFileName)));
        var data = new TheoryData<string>();
        foreach (var album in document.RootElement.GetProperty("albums").EnumerateArray())
        {
            foreach (var page in album.GetProperty("pages").EnumerateArray())
            {
                if (page.ValueKind == JsonValueKind.String)
                {
                    data.Add(page.GetString()!);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_has_enough_big_regions_and_no_inside_point_leaks(string drawing)
    {
        var path = Path.Combine(RepoContent.Folder, drawing);
        var points = InsidePoints(File.ReadAllText(path));
        Assert.True(points.Count > 0, $"{drawing}: no inside points");
        // The second size halves every number of the first, so a 40 px region at 1080 is held to
        // 20 px at 540 and the demand on the artwork stays the same.
        foreach (var (width, height, minSide) in new[] { (1080, 1500, 40), (540, 750, 20) })
        {
            var image = SvgRasteriser.RasteriseFile(path, width, height);
            Assert.True(image is not null, $"{drawing}: does not rasterise at {width}x{height}");
            var map = new RegionMap(image);
            var background = map.LabelAt(1, 1);
            Assert.True(background >= 0, $"{drawing} at {width}x{height}: pixel (1,1) is on a line, so there is no background");
            var big = map.BigRegions(minSide, except: background);
            Assert.True(big >= MinRegions, $"{drawing} at {width}x{height}: {big} regions of at least {minSide}x{minSide} px, fewer than {MinRegions}");
            // Points are written for a canvas 1080 wide. At 540 the scale is 0.5, so 301,401
            // becomes 150.5,200.5 and the cast cuts it to pixel 150,200.
            var scale = width / 1080f;
            foreach (var (x, y) in points)
            {
                var label = map.LabelAt((int)(x * scale), (int)(y * scale));
                Assert.True(label >= 0, $"{drawing} at {width}x{height}: inside point {x},{y} lands on a line");
                Assert.True(label != background, $"{drawing} at {width}x{height}: inside point {x},{y} is in the background (a leak)");
            }
        }
    }

    /// <summary>
    /// The game fits a page into a canvas of another shape and leaves the room beside it white, so a region closed
    /// only by the page's own edge runs out into that room and on to the sky. Each canvas is drawn beside the page
    /// alone at the same scale and on the same pixel grid (the sizes differ by an even number of pixels), so a page
    /// pixel that is not the page's own background must not fill together with the canvas corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drawings))]
    public void No_region_but_the_background_joins_the_room_beside_the_page(string drawing)
    {
        var sprite = Sprite.FromFile(Path.Combine(RepoContent.Folder, drawing));
        Assert.NotNull(sprite);
        var points = InsidePoints(File.ReadAllText(sprite.Path!));
        foreach (var (width, height, pageWidth, pageHeight) in new[] { (516, 555, 400, 555), (900, 555, 400, 555), (400, 700, 400, 556) })
        {
            var canvas = GameRegions(sprite, width, height);
            var page = GameRegions(sprite, pageWidth, pageHeight);
            var (dx, dy) = ((width - pageWidth) / 2, (height - pageHeight) / 2);
            var room = canvas(0, 0);
            var background = page(1, 1);
            Assert.True(room > 0 && background > 0, $"{drawing} at {width}x{height}: a corner is on a line");
            var scale = float.Min(width / 1080f, height / 1500f);
            var (left, top) = ((width - (1080 * scale)) / 2, (height - (1500 * scale)) / 2);
            foreach (var (x, y) in points)
            {
                var label = canvas((int)(left + (x * scale)), (int)(top + (y * scale)));
                Assert.True(label > 0, $"{drawing} at {width}x{height}: inside point {x},{y} lands on a line");
                Assert.True(label != room, $"{drawing} at {width}x{height}: inside point {x},{y} fills together with the room beside the page");
            }

            // The page's outermost pixels are part covered, so its edge is left out.
            for (var y = 1; y < pageHeight - 1; y++)
            {
                for (var x = 1; x < pageWidth - 1; x++)
                {
                    var own = page(x, y);
                    if (own > 0 && own != background && canvas(dx + x, dy + y) == room)
                    {
                        Assert.Fail($"{drawing} at {width}x{height}: the region at {(int)(x / scale)},{(int)(y / scale)} fills together with the room beside the page");
                    }
                }
            }
        }
    }

    /// <summary>The regions of a drawing as the paint page numbers them, read with y running down.</summary>
    private static Func<int, int, int> GameRegions(Sprite drawing, int width, int height)
    {
        var image = LineDrawing.Pixels(drawing, width, height);
        Assert.True(image is not null, $"{drawing.Name}: does not draw at {width}x{height}");
        var regions = new RegionLabels();
        regions.Build(image.Pixels, PaintPage.OutlineTolerance, width, height);
        return (x, y) => regions.Nearest(x, height - 1 - y, reach: 0);
    }

    private static List<(float X, float Y)> InsidePoints(string svg)
    {
        var match = InsidePointsElement().Match(svg);
        var points = new List<(float, float)>();
        // An empty list makes the caller's count check fail with the drawing's name, instead of
        // letting its loop pass over nothing.
        if (!match.Success)
        {
            return points;
        }

        // "300,400 12.5,80" gives two points. The invariant culture keeps 12.5 readable on a
        // machine that writes decimals with a comma.
        foreach (var pair in match.Groups[1].Value.Split((char[])[' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = pair.Split(',');
            points.Add((float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
        }

        return points;
    }

    [GeneratedRegex("<metadata\\s+id=\"inside-points\"\\s*>([^<]*)</metadata>")]
    private static partial Regex InsidePointsElement();
}
