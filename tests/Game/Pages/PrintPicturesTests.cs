using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Scenes;
using ColoringBook.Tests.Game.Safety;
using ColoringBook.Tests.Platform.Outside;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

/// <summary>
/// Printing from the parents' page of the main scene: a finished picture of Animals 01 is stored, Animals 02 is
/// not. The printer is asked on workers, so each step runs frames until its answer is back.
/// </summary>
public sealed class PrintPicturesTests : IDisposable
{
    private static readonly Rgba Magenta = new(200, 20, 160, 255);

    private readonly MemoryPreferenceStore _store = new();
    private HeadlessGame? _game;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(0, "Animals 01", true)]
    [InlineData(1, "Animals 02", false)]
    public void A_tap_on_a_picture_sends_the_finished_one_where_one_is_kept_else_the_bare_drawing(int cell, string title, bool finished)
    {
        var printer = new RecordingPrinter();
        var (stored, printing) = Start(printer);

        var shown = Cells(printing)[cell];
        shown.OnClick();
        Until(() => !printing.IsPrinting);

        Assert.Equal("Sent to the printer", printing.Answer!.Text);
        var (file, job) = Assert.Single(printer.Printed);
        Assert.Equal((title, finished), (job, shown.ShowsFinished));
        var sent = ImageCodec.DecodePng(File.ReadAllBytes(file))!;
        if (finished)
        {
            Assert.Equal((stored.Width, stored.Height), (sent.Width, sent.Height));
            Assert.Equal(stored.Pixels, sent.Pixels);
            return;
        }

        // The bare drawing, drawn large for the page at its own proportions.
        var drawing = shown.DrawingArt!;
        Assert.Equal(PrintPictures.DrawingSide, Math.Max(sent.Width, sent.Height));
        Assert.Equal(drawing.Aspect, sent.Width / (float)sent.Height, 0.01f);
        Assert.Equal(LineDrawing.Pixels(drawing, sent.Width, sent.Height)!.Pixels, sent.Pixels);
    }

    [Theory]
    [InlineData(PrintOutcome.NoPrinter)]
    [InlineData(PrintOutcome.NoPrintService)]
    public void With_no_printer_the_button_says_so_opens_nothing_and_prints_nothing(PrintOutcome answer)
    {
        var printer = new RecordingPrinter { Answer = answer };
        var (_, printing) = Start(printer, open: false);
        var button = HeadlessGame.Find<PrintButton>(_game!.Engine);

        Assert.Equal("No printer found", button.Label!.Text);
        button.OnClick();
        Until(() => true);
        Assert.False(printing.Page!.Node.IsActive);
        Assert.Empty(printer.Printed);

        // A printer plugged in later: the next tap asks again, and the one after opens the page.
        printer.Answer = PrintOutcome.Sent;
        button.OnClick();
        Until(() => button.Answer == PrintOutcome.Sent);
        Assert.Equal("Print a picture", button.Label.Text);
        button.OnClick();
        Assert.True(printing.Page.Node.IsActive);
    }

    [Theory]
    [InlineData(PrintOutcome.NoPrinter, "No printer found")]
    [InlineData(PrintOutcome.NoPrintService, "No printer found")]
    [InlineData(PrintOutcome.Failed, "The printer did not take it")]
    public void A_printer_gone_or_refusing_after_the_page_opened_is_said_on_the_page(PrintOutcome answer, string said)
    {
        var printer = new RecordingPrinter();
        var (_, printing) = Start(printer);
        printer.Answer = answer;

        Cells(printing)[1].OnClick();
        Until(() => !printing.IsPrinting);

        Assert.Equal(said, printing.Answer!.Text);
        Assert.Empty(printer.Printed);
    }

    [Fact]
    public void One_picture_goes_at_a_time_and_the_frames_go_on_while_the_printer_thinks()
    {
        using var printer = new HeldPrinter();
        var (_, printing) = Start(printer);

        Cells(printing)[1].OnClick();
        Until(() => printer.Asked == 1);
        Cells(printing)[2].OnClick();
        _game!.Seconds(1);
        Assert.Equal(("Sending to the printer…", 1), (printing.Answer!.Text, printer.Asked));

        printer.Release.Set();
        Until(() => !printing.IsPrinting);
        Assert.Equal(("Sent to the printer", 1), (printing.Answer.Text, printer.Asked));
    }

    [PdfPrinterFact]
    public void The_finished_picture_reaches_the_pdf_printer_fitted_to_a_page()
    {
        var since = DateTime.UtcNow.AddSeconds(-1);
        var (_, printing) = Start(new CupsPrinter());

        Cells(printing)[0].OnClick();
        Until(() => !printing.IsPrinting);
        Assert.Equal("Sent to the printer", printing.Answer!.Text);

        // cups-pdf names the file after the job's title: the newest of that title since the test began.
        var output = PdfPrinterFactAttribute.OutputFolder();
        var pdf = PdfPrinterFactAttribute.WaitForPdf(name => name.StartsWith("Animals_01", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(Path.Combine(output, name)) >= since);
        Assert.True(pdf is not null, $"no whole PDF of Animals 01 in {output} after 30 s");
        try
        {
            var image = PdfPrinterFactAttribute.FirstPage(pdf);

            // The stored picture is magenta all over: fitted inside the margin it covers most of the page, not all.
            var magenta = image.Pixels.Count(p => p.R > 150 && p.G < 90 && p.B > 110) / (double)(image.Width * image.Height);
            Assert.InRange(magenta, 0.4, 0.95);
        }
        finally
        {
            File.Delete(pdf);
        }
    }

    /// <summary>
    /// The game, a magenta picture stored for Animals 01 at the canvas size; the parents' page shown (the gate has
    /// its own tests) until the printer has answered, and the print page opened through its button.
    /// </summary>
    private (PixelImage Stored, PrintPictures Printing) Start(IPrinter printer, bool open = true)
    {
        _store.SetInt("Welcome", 1);
        _game = new HeadlessGame(_store, printer: printer);
        var (width, height) = _game.Paint.CanvasSize;
        var stored = new PixelImage(width, height, [.. Enumerable.Repeat(Magenta, width * height)]);
        Assert.True(PictureStore.Write(_store, new PictureId("Animals", 0), stored));

        var grownUps = HeadlessGame.Find<GrownUpPages>(_game.Engine);
        var button = HeadlessGame.Find<PrintButton>(_game.Engine);
        grownUps.Stack.Push(grownUps.ParentsPage!);
        Until(() => button.Answer is not null);
        var printing = HeadlessGame.Find<PrintPictures>(_game.Engine);
        if (open)
        {
            button.OnClick();
            Until(() => Cells(printing).Count > 0 && Cells(printing)[0].ShowsFinished);
        }

        return (stored, printing);
    }

    private static List<PrintCell> Cells(PrintPictures printing) =>
        [.. printing.Grid!.Children.Select(c => c.Get<PrintCell>()!)];

    /// <summary>Runs frames until <paramref name="done"/> (and at least one), for at most 20 s of real time.</summary>
    private void Until(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        do
        {
            Thread.Sleep(1);
            _game!.Engine.RunFrame();
        }
        while (!done() && DateTime.UtcNow < until);

        Assert.True(done(), "no answer in 20 s");
    }

    /// <summary>A printer that answers a print only once it is let go.</summary>
    private sealed class HeldPrinter : IPrinter, IDisposable
    {
        private int _asked;

        public ManualResetEventSlim Release { get; } = new();

        public int Asked => Volatile.Read(ref _asked);

        public PrintOutcome Check() => PrintOutcome.Sent;

        public PrintOutcome Print(string pngFile, string title)
        {
            Interlocked.Increment(ref _asked);
            Release.Wait(TimeSpan.FromSeconds(30));
            return PrintOutcome.Sent;
        }

        public void Dispose() => Release.Dispose();
    }
}
