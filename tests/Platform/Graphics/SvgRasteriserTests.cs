/*
 * Checks how SvgRasteriser turns SVG into pixels: fit, row order, alpha, clipping, use from
 * several threads, and the answer to bad input. Art goes in as text through Rasterise or by path
 * through RasteriseFile, RasteriseFileInto and Prepare, and the tests compare these ways with each
 * other. Pixels are read as image[x, y] with y counted from the bottom, while SVG counts y from
 * the top, so expected positions have to be turned over. Success gives an image or true, failure
 * gives null or false.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class SvgRasteriserTests
{
    // A 100x50 drawing: left half red, right half empty, a blue square in the top-right corner.
    private const string Wide = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <rect x="0" y="0" width="50" height="50" fill="#ff0000"/>
          <rect x="90" y="0" width="10" height="10" fill="#0000ff"/>
        </svg>
        """;

    [Fact]
    public void Svg_is_fitted_into_the_size_with_its_aspect_kept_and_rows_bottom_first()
    {
        // 200x200 holds the 2:1 drawing as 200x100, centred: rows 50..149.
        var image = SvgRasteriser.Rasterise(Wide, 200, 200);

        Assert.NotNull(image);
        Assert.Equal((200, 200), (image.Width, image.Height));
        // The scale is 2, so pixel x 50 is drawing x 25, in the red half, and x 150 is drawing x
        // 75, in the empty half. Rows 20 and 180 lie in the empty bands below and above the
        // drawing.
        Assert.Equal(new Rgba(255, 0, 0, 255), image[50, 100]);
        Assert.Equal(Rgba.Transparent, image[150, 100]);
        Assert.Equal(Rgba.Transparent, image[50, 20]);
        Assert.Equal(Rgba.Transparent, image[50, 180]);
        // Top of the drawing is the top of the picture: high y.
        Assert.Equal(new Rgba(0, 0, 255, 255), image[190, 145]);
        // This is the same column near the bottom of the drawing. It would be blue if the rows
        // came out top first.
        Assert.Equal(Rgba.Transparent, image[190, 55]);
    }

    [Fact]
    public void Half_covered_art_comes_out_in_straight_alpha_and_into_a_kept_buffer_alike()
    {
        const string half = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ff8000" fill-opacity="0.5"/></svg>""";
        WithFile(half, path =>
        {
            var image = SvgRasteriser.RasteriseFile(path, 8, 8);
            // The buffer is longer than the 64 pixels needed and starts out black, so both
            // leftovers and writes past the end would show.
            var buffer = Enumerable.Repeat(Rgba.Black, 100).ToArray();
            Assert.True(SvgRasteriser.RasteriseFileInto(path, 8, 8, buffer));

            var p = image![3, 3];
            // Straight alpha keeps the colour at full strength, about 255, 128, 0, and puts the
            // half only into A. Premultiplied values would be near 128, 64, 0.
            Assert.Equal(255, p.R);
            Assert.InRange(p.G, 126, 130);
            Assert.Equal(0, p.B);
            Assert.InRange(p.A, 127, 128);
            Assert.Equal(image.Pixels, buffer[..64]);
            Assert.Equal(Rgba.Black, buffer[64]);
        });
    }

    [Fact]
    public void One_file_drawn_on_many_threads_at_once_comes_out_the_same_on_each()
    {
        WithFile(Wide, path =>
        {
            const int Threads = 8;
            // The barrier holds the threads until all 8 are running, so that their calls overlap
            // as much as possible.
            using var start = new Barrier(Threads);
            var images = new PixelImage?[Threads];
            var workers = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                images[i] = SvgRasteriser.RasteriseFile(path, 300, 150);
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());

            Assert.All(images, image => Assert.Equal(images[0]!.Pixels, image!.Pixels));
            Assert.Equal(new Rgba(255, 0, 0, 255), images[0]![75, 75]);
        });
    }

    [Fact]
    public void A_prepared_file_is_parsed_once_and_drawn_at_any_size_afterwards()
    {
        var path = Path.Combine(Path.GetTempPath(), $"easel-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, Wide);
        Assert.True(SvgRasteriser.Prepare(path));
        // With the file gone, the two drawings below can come only from what Prepare kept for this
        // path.
        File.Delete(path);

        var small = SvgRasteriser.RasteriseFile(path, 20, 10);
        var large = SvgRasteriser.RasteriseFile(path, 400, 200);
        Assert.Equal(new Rgba(255, 0, 0, 255), small![5, 5]);
        // At scale 4 this is drawing x 97.5 and about 2.4 units below the top, inside the blue
        // square.
        Assert.Equal(new Rgba(0, 0, 255, 255), large![390, 190]);
        Assert.False(SvgRasteriser.Prepare(path + ".missing"));
    }

    [Fact]
    public void Art_reaching_past_the_view_box_is_cut_at_the_box()
    {
        // A wrapping tile: the circle crosses the top edge.
        const string tile = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
              <circle cx="50" cy="0" r="30" fill="#00ff00"/>
            </svg>
            """;
        // The square box fits at scale 1 and is centred, so it fills rows 50 to 149 and the
        // circle's centre lies on its upper edge.
        var image = SvgRasteriser.Rasterise(tile, 100, 200);

        Assert.NotNull(image);
        Assert.Equal(new Rgba(0, 255, 0, 255), image[50, 145]);
        // Row 160 is about 10 units above the box, well within the radius of 30, so without the
        // cut it would be green.
        Assert.Equal(Rgba.Transparent, image[50, 160]);
    }

    [Fact]
    public void Svg_from_a_file_rasterises_like_the_text()
    {
        WithFile(Wide, path =>
        {
            var fromFile = SvgRasteriser.RasteriseFile(path, 40, 20);
            var fromText = SvgRasteriser.Rasterise(Wide, 40, 20);

            Assert.NotNull(fromFile);
            Assert.Equal(fromText!.Pixels, fromFile.Pixels);
        });
    }

    [Theory]
    [InlineData("<svg")]
    [InlineData("hello")]
    public void Broken_svg_gives_no_image_and_a_log_line(string text)
    {
        var lines = new List<string>();
        // The capture is static, so it is cleared in the finally block even when the assertion
        // fails.
        Log.Capture = lines;
        try
        {
            Assert.Null(SvgRasteriser.Rasterise(text, 64, 64, "page.svg"));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.StartsWith("page.svg", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_no_image()
    {
        Assert.Null(SvgRasteriser.RasteriseFile("/no/such/page.svg", 64, 64));
    }

    /// <summary>Runs <paramref name="test"/> with the SVG text in a file of its own, deleted afterwards.</summary>
    private static void WithFile(string svg, Action<string> test)
    {
        // A new name each time keeps tests apart, on disk and in what the rasteriser remembers by
        // path.
        var path = Path.Combine(Path.GetTempPath(), $"easel-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, svg);
        try
        {
            test(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
