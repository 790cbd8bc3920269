/*
 * Checks which font face is chosen, how text wraps, shrinks and lands in its box, and that fonts
 * can be used from several threads. Most tests take faces from a library made without a font
 * folder and compare relations, such as a line's width against its box, rather than fixed pixel
 * values. The fitting test uses the pieces in turn: it asks for a size, wraps at that size,
 * measures the result, then draws it.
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
        // The capture list is static, so it must be cleared in the finally block even when an
        // assertion fails, or later tests would go on logging into this list.
        Log.Capture = logged;
        try
        {
            using var expected = SKTypeface.FromFile(Path.Combine(folder, file));
            var face = fonts.Face(null, bold);
            Assert.Equal(expected.FamilyName, face.FamilyName);
            // The weight tells the medium file from the bold one where both carry the same family
            // name.
            Assert.Equal(expected.FontStyle.Weight, face.FontStyle.Weight);
        }
        finally
        {
            Log.Capture = null;
        }

        // A face taken from the folder is expected to load without a single log line.
        Assert.Empty(logged);
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(folder, "OFL.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// At a width of 1 no word fits, yet each stays whole on its own line because breakWords is not
    /// asked for. The space at a wrap is dropped, and an empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Great job", 10000f, new[] { "Great job" })]
    [InlineData("Share your art", 1f, new[] { "Share", "your", "art" })]
    [InlineData("Two\nlines", 10000f, new[] { "Two", "lines" })]
    [InlineData("", 100f, new[] { "" })]
    public void Words_wrap_at_the_width_and_line_breaks_are_kept(string text, float width, string[] expected)
    {
        using var font = new TextFont(_fonts.Faces(null, bold: false), 20);
        Assert.Equal(expected, TextRasteriser.Lines(text, font, width));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.BottomRight)]
    public void Aligned_text_lands_in_its_part_of_the_box(TextAlign align)
    {
        var image = TextRasteriser.Rasterise("Hi", _fonts.Faces(null, bold: true), 24, 200, 100, align, wrap: false)!;
        var inked = Enumerable.Range(0, image.Pixels.Length).Where(i => image.Pixels[i].A > 128).ToList();
        Assert.NotEmpty(inked);
        // The image is 200 pixels wide, so the remainder of an index is its column and the whole
        // quotient its row: index 450 is column 50 of row 2.
        var meanX = inked.Average(i => i % 200);
        var meanY = inked.Average(i => i / 200);
        // Rows count from the bottom, so text at the top has a high mean row and text at the
        // bottom a low one.
        var (x, y) = align switch
        {
            TextAlign.TopLeft => (meanX < 50, meanY > 70),
            TextAlign.Center => (meanX is > 80 and < 120, meanY is > 35 and < 65),
            _ => (meanX > 150, meanY < 30),
        };
        Assert.True(x && y, $"ink centred at ({meanX:0}, {meanY:0}) for {align}");
    }

    [Theory]
    [InlineData("1 picture saved in the folder “Colour Meadow” in “Family-pictures-from-the-old-computer-in-the-living-room-2019”.", 40, 430, 90)]
    [InlineData("/home/ann/a-folder-name-far-too-long-for-any-line/with/more/inside/Pictures/Colour Meadow", 40, 300, 80)]
    [InlineData("Saved!", 40, 300, 80)]
    [InlineData("Donaudampfschifffahrtsgesellschaftskapitänsmütze", 60, 200, 120)]
    public void A_text_shrunk_to_fit_keeps_every_line_inside_its_box_at_the_largest_size_that_does(string text, float size, int width, int height)
    {
        var face = _fonts.Faces(null, bold: false);
        var fitted = TextRasteriser.FittingSize(text, face, size, width, height, wrap: true);
        using var font = new TextFont(face, fitted);
        // Must wrap with breakWords, as the long path and the long single word could not otherwise
        // be held within the width.
        var lines = TextRasteriser.Lines(text, font, width, breakWords: true);
        Assert.All(lines, l => Assert.True(font.Measure(l) <= width, $"'{l}' is wider than {width}"));
        Assert.True(lines.Count * font.Metrics(text).Spacing <= height, $"{lines.Count} lines at {fitted:0.0} px are taller than {height}");
        // Wrapping may drop spaces at line ends, so the texts are compared without them; any other
        // lost character fails.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));

        // No larger size would do (unless the text is at its own size already).
        using var larger = new TextFont(face, fitted / 0.95f);
        // One step up is about 5% larger: a fitted size of 38 is tried again at 40.
        var wider = TextRasteriser.Lines(text, larger, width, breakWords: true);
        // The larger size must fail by height or by width, unless the text already stands at the
        // size asked for.
        Assert.True(fitted == size || wider.Count * larger.Metrics(text).Spacing > height || wider.Exists(l => larger.Measure(l) > width));

        // Drawn, no ink is cut at the box's sides, as it is when the text is not shrunk.
        static bool InkAtTheSides(PixelImage image) =>
            Enumerable.Range(0, image.Height).Any(y => image.Pixels[y * image.Width].A > 0 || image.Pixels[(y * image.Width) + image.Width - 1].A > 0);
        Assert.False(InkAtTheSides(TextRasteriser.Rasterise(text, face, size, width, height, TextAlign.Center, wrap: true, shrink: true)!));
        if (fitted < size && text.Contains('/', StringComparison.Ordinal))
        {
            // Drawn unshrunk, the long path must touch a side, which shows that the check above
            // can detect cut ink.
            Assert.True(InkAtTheSides(TextRasteriser.Rasterise(text, face, size, width, height, TextAlign.Center, wrap: true)!));
        }
    }

    [Theory]
    [InlineData("in-the-living-room-of-the-house", 90f, true)]
    [InlineData("/home/ann/Pictures/Colour", 80f, true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 60f, false)]
    public void A_word_too_long_for_the_width_is_broken_after_a_joint_where_it_has_one_else_where_it_reaches_the_edge(string word, float width, bool atJoints)
    {
        using var font = new TextFont(_fonts.Faces(null, bold: false), 20);
        var lines = TextRasteriser.Lines(word, font, width, breakWords: true);
        Assert.True(lines.Count > 1);
        Assert.Equal(word, string.Concat(lines));
        Assert.All(lines, l => Assert.True(font.Measure(l) <= width, $"'{l}' is {font.Measure(l):0} wide"));
        // The last line is left out because it ends where the word ends, not at a break.
        var broken = lines.SkipLast(1).ToList();
        // Each broken line is paired with the next. It is full if adding the next line's first
        // character would pass the width; otherwise it must end in a hyphen or slash.
        Assert.All(broken.Zip(lines.Skip(1)), p => Assert.True(
            (atJoints && "-/".Contains(p.First[^1], StringComparison.Ordinal)) || font.Measure(p.First + p.Second[0]) > width,
            $"'{p.First}' ends neither at a joint nor full"));
        // Keeps the cases honest: the words with joints must break at one at least once, and the
        // plain alphabet never can.
        Assert.Equal(atJoints, broken.Exists(l => "-/".Contains(l[^1], StringComparison.Ordinal)));
    }

    [Fact]
    public void The_loading_thread_and_the_main_thread_can_use_the_fonts_at_once()
    {
        // Both threads ask for every face for the first time together, then draw with them.
        const int Threads = 8;
        using var fonts = new FontLibrary(null);
        // Holds the threads until all eight have arrived, so their first requests for a face
        // overlap as closely as possible.
        using var start = new Barrier(Threads);
        var seen = new SKTypeface[Threads][];
        var images = new PixelImage?[Threads];
        var workers = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // The path that does not exist must also give every thread the same face.
            seen[i] = [fonts.Face(null, bold: false), fonts.Face(null, bold: true), fonts.Face("/no/such/font.ttf", bold: false)];
            // Each thread writes only its own slot, so the arrays need no lock; they are read
            // after every Join.
            images[i] = TextRasteriser.Rasterise("Colour me in", fonts.Faces(null, bold: true), 30, 240, 60, TextAlign.Center, wrap: true);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        for (var i = 1; i < Threads; i++)
        {
            Assert.Equal(seen[0], seen[i]);
            Assert.Equal(images[0]!.Pixels, images[i]!.Pixels);
        }
    }
}
