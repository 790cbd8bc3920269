using Easel;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>
/// On a 540×960 window the canvas is 516×555 pixels, and a four-year-old's fingertip covers about 24 of them
/// across: a region smaller than that is one the child aims at and misses. A drawing may keep a few (a pupil's
/// gleam, a flag, a window), never a wheel of spokes or a row of coins.
/// </summary>
public class FingertipRegionTests(ITestOutputHelper output)
{
    private const int CanvasWidth = 516;
    private const int CanvasHeight = 555;
    private const int Fingertip = 24;
    private const int SliverWidth = 5;
    private const int MostSmallRegions = 7;

    [Theory]
    [MemberData(nameof(DrawingContentTests.Drawings), MemberType = typeof(DrawingContentTests))]
    public void A_drawing_has_few_regions_smaller_than_a_fingertip_on_a_phone(string drawing)
    {
        var image = SvgRasteriser.RasteriseFile(Path.Combine(RepoContent.Folder, drawing), CanvasWidth, CanvasHeight);
        Assert.NotNull(image);
        var map = new RegionMap(image);
        // The drawing is fitted and centred; its own top-left corner is background.
        var drawnWidth = CanvasHeight * 1080 / 1500;
        var background = map.LabelAt(((CanvasWidth - drawnWidth) / 2) + 2, 2);
        var small = map.SmallRegions(Fingertip * Fingertip, SliverWidth, background);
        output.WriteLine($"{drawing}: {small.Count} small regions");
        foreach (var (x0, y0, x1, y1, area) in small)
        {
            output.WriteLine($"  {area} px at {x0},{y0}..{x1},{y1}");
        }

        Assert.True(small.Count <= MostSmallRegions, $"{drawing}: {small.Count} regions smaller than a fingertip at {CanvasWidth}x{CanvasHeight}, more than {MostSmallRegions}");
    }
}
