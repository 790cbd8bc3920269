/*
 * Runs CupsPrinter against shell scripts named lpstat and lp in a temporary folder, so the choice
 * of printer, the arguments and the outcome can be checked without CUPS. Command writes those
 * scripts, and the lp one leaves its arguments in lp.args for the test to read back. One test
 * prints on the real PDF printer instead: PdfPrinterFactAttribute skips it where there is none,
 * waits for the PDF and turns its first page into pixels.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

/// <summary>Printing through CUPS: with stand-in lpstat and lp commands, and on the CUPS PDF printer when it is set up.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrinterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row starts without scripts and
    /// without an lp.args from another row.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("system default destination: Kitchen", "", 0, PrintOutcome.Sent, "Kitchen")]
    [InlineData("no system default destination", "Office\nKitchen", 0, PrintOutcome.Sent, "Office")]
    [InlineData("no system default destination", "", 0, PrintOutcome.NoPrinter, null)]
    [InlineData("system default destination: Kitchen", "", 1, PrintOutcome.Failed, "Kitchen")]
    public void A_picture_goes_to_the_default_printer_else_the_first_fitted_with_a_margin(string defaultLine, string listed, int lpExit, PrintOutcome outcome, string? printer)
    {
        // The newline between names becomes a backslash and an n, which the script's printf turns
        // back into a line break: Office and Kitchen come out on two lines.
        Command("lpstat", $"if [ \"$1\" = -d ]; then echo '{defaultLine}'; else printf '{listed.Replace("\n", "\\n", StringComparison.Ordinal)}'; fi");
        // The arguments are written before the exit code is decided, so lp.args can be compared in
        // the failing row too.
        Command("lp", $"printf '%s\\n' \"$@\" > '{_dir.File("lp.args")}'; [ {lpExit} -eq 0 ] || echo 'lp: Forbidden' >&2; exit {lpExit}");
        var title = "Animals 03; $(touch pwned) `x` 'q'";

        var lines = new List<string>();
        Log.Capture = lines;
        var result = new CupsPrinter(_dir.Path).Print("/pictures/Animals 03.png", title);
        Log.Capture = null;

        Assert.Equal(outcome, result);
        if (printer is null)
        {
            // The lp script writes lp.args whenever it runs, so no file means lp was not called.
            Assert.False(File.Exists(_dir.File("lp.args")));
            Assert.Equal(PrintOutcome.NoPrinter, new CupsPrinter(_dir.Path).Check());
            return;
        }

        // Every argument reaches lp whole: the title's shell characters are only text.
        Assert.Equal(
            ["-d", printer, "-t", title, "-o", "fit-to-page", "-o", "page-left=36", "-o", "page-right=36", "-o", "page-top=36", "-o", "page-bottom=36", "--", "/pictures/Animals 03.png"],
            File.ReadAllLines(_dir.File("lp.args")));
        Assert.False(File.Exists(_dir.File("pwned")));
        // Checked both ways: lp's error text is logged when it fails and absent when the job is
        // sent.
        Assert.Equal(outcome == PrintOutcome.Failed, lines.Exists(l => l.Contains("lp: Forbidden", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_the_print_commands_there_is_no_print_service()
    {
        Assert.Equal(PrintOutcome.NoPrintService, new CupsPrinter(_dir.Path).Check());
        Assert.Equal(PrintOutcome.NoPrintService, new CupsPrinter(_dir.Path).Print("/pictures/a.png", "a"));
    }

    [PdfPrinterFact]
    public void The_pdf_printer_writes_a_page_that_holds_the_picture()
    {
        // A red square in white, 200 pixels a side.
        var pixels = Enumerable.Range(0, 200 * 200).Select(i => i % 200 is > 50 and < 150 && i / 200 is > 50 and < 150 ? new Rgba(230, 30, 40, 255) : Rgba.White).ToArray();
        var png = _dir.File("square.png");
        File.WriteAllBytes(png, ImageCodec.EncodePng(new PixelImage(200, 200, pixels)));
        // The GUID keeps PDFs of earlier runs from matching the prefix searched for below.
        var title = $"colour-meadow-test-{Guid.NewGuid():N}";

        Assert.Equal(PrintOutcome.Sent, new CupsPrinter().Print(png, title));

        // cups-pdf names the file after the job's title.
        var pdf = PdfPrinterFactAttribute.WaitForPdf(name => name.StartsWith(title, StringComparison.Ordinal));
        Assert.True(pdf is not null, $"no whole PDF in {PdfPrinterFactAttribute.OutputFolder()} after 30 s");
        try
        {
            var image = PdfPrinterFactAttribute.FirstPage(pdf);
            var red = image.Pixels.Count(p => p.R > 180 && p.G < 90 && p.B < 90);
            // The square is 99 by 99 of 200 by 200 pixels, 24.5% of the picture. On A4 with
            // half-inch margins it would cover about 13% of the page, inside the range below.
            var whole = image.Width * image.Height;

            // Fitted to the page: the square (a quarter of the picture) fills a good share of the page, not a dot.
            Assert.InRange(red / (double)whole, 0.05, 0.3);
        }
        finally
        {
            File.Delete(pdf);
        }
    }

    private void Command(string name, string body)
    {
        var path = _dir.File(name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
