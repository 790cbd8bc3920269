/*
 * Checks the text side on its own, without an engine: which face the font library picks, how lines
 * are broken, and where the rasteriser puts the ink. Most tests take a face from a library and
 * hand it to TextRasteriser, then look at the lines or pixels that come back. The last one does
 * this from many threads at once. Libraries made with null have no font folder of their own.
 */
using Easel;
using SkiaSharp;

namespace ColoringBook.Tests.Platform.Ui;

public sealed class TextLayoutTests : IDisposable
{
    private readonly FontLibrary _fonts = new(null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData(false, "Quicksand-Medium.ttf")]
    [InlineData(true, "Quicksand-Bold.ttf")]
    public void The_games_own_font_is_taken_before_the_systems_and_ships_with_its_licence(bool bold, string file)
    {
        var folder = Path.Combine(ColoringBook.Tests.Game.Catalogue.RepoContent.Folder, "fonts");
        using var fonts = new FontLibrary(folder);
        var logged = new List<string>();
        Log.Capture = logged;
        try
        {
            using var expected = SKTypeface.FromFile(Path.Combine(folder, file));
            var face = fonts.Face(null, bold);
            // The two faces are loaded separately, so they are compared by family and weight and
            // not as objects.
            Assert.Equal(expected.FamilyName, face.FamilyName);
            Assert.Equal(expected.FontStyle.Weight, face.FontStyle.Weight);
        }
        finally
        {
            // Capture is static, so it is cleared even when an assert throws; otherwise later
            // tests could log into this list.
            Log.Capture = null;
        }

        Assert.Empty(logged);
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(folder, "OFL.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// At width 1 no word fits, yet words stay whole and get a line each. Empty text gives one
    /// empty line, not an empty list.
    /// </summary>
    [Theory]
    [InlineData("Great job", 10000f, new[] { "Great job" })]
    [InlineData("Share your art", 1f, new[] { "Share", "your", "art" })]
    [InlineData("Two\nlines", 10000f, new[] { "Two", "lines" })]
    [InlineData("", 100f, new[] { "" })]
    public void Words_wrap_at_the_width_and_line_breaks_are_kept(string text, float width, string[] expected)
    {
        using var font = new SKFont(_fonts.Face(null, bold: false), 20);
        Assert.Equal(expected, TextRasteriser.Lines(text, font, width));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.BottomRight)]
    public void Aligned_text_lands_in_its_part_of_the_box(TextAlign align)
    {
        var image = TextRasteriser.Rasterise("Hi", _fonts.Face(null, bold: true), 24, 200, 100, align, wrap: false)!;
        // Counting pixels over half opaque leaves out the faint edges of the letters.
        var inked = Enumerable.Range(0, image.Pixels.Length).Where(i => image.Pixels[i].A > 128).ToList();
        Assert.NotEmpty(inked);
        var meanX = inked.Average(i => i % 200);
        // Integer division by the width of 200 gives the row. Rows count from the bottom, which is
        // why text at the top must have a mean above 70.
        var meanY = inked.Average(i => i / 200);
        var (x, y) = align switch
        {
            TextAlign.TopLeft => (meanX < 50, meanY > 70),
            TextAlign.Center => (meanX is > 80 and < 120, meanY is > 35 and < 65),
            _ => (meanX > 150, meanY < 30),
        };
        Assert.True(x && y, $"ink centred at ({meanX:0}, {meanY:0}) for {align}");
    }

    [Fact]
    public void The_loading_thread_and_the_main_thread_can_use_the_fonts_at_once()
    {
        // Both threads ask for every face for the first time together, then draw with them.
        const int Threads = 8;
        using var fonts = new FontLibrary(null);
        // Holds the threads until all eight have arrived, so that their first lookups collide as
        // much as possible.
        using var start = new Barrier(Threads);
        var seen = new SKTypeface[Threads][];
        var images = new PixelImage?[Threads];
        // Each thread writes to its own slot, so the arrays need no lock. They are read after
        // Join, when the writing is over.
        var workers = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = [fonts.Face(null, bold: false), fonts.Face(null, bold: true), fonts.Face("/no/such/font.ttf", bold: false)];
            images[i] = TextRasteriser.Rasterise("Colour me in", seen[i][1], 30, 240, 60, TextAlign.Center, wrap: true);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        for (var i = 1; i < Threads; i++)
        {
            // A race in the first lookup could hand threads different faces, and one in drawing
            // could spoil the pixels, so both are compared with the first thread's.
            Assert.Equal(seen[0], seen[i]);
            Assert.Equal(images[0]!.Pixels, images[i]!.Pixels);
        }
    }
}
