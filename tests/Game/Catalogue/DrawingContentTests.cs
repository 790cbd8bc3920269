/*
 * Checks the artwork of the catalogue itself: the theory takes its cases from the catalogue JSON,
 * so a new page is tested as soon as it is listed there. Each drawing is rasterised at two canvas
 * sizes and cut into labelled regions by a RegionMap. The background label is found first, because
 * both the region count and the leak check are measured against it. The points that must lie
 * inside a shape come from the SVG's own metadata.
 */
using ColoringBook.Catalogue;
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
