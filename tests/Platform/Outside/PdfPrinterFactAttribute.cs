using System.Diagnostics;
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

/// <summary>
/// A test that prints on CUPS's PDF printer: skipped with the reason where CUPS has no printer called PDF on the
/// cups-pdf backend (scripts/test.sh sets one up when it runs as root).
/// </summary>
public sealed class PdfPrinterFactAttribute : FactAttribute
{
    public PdfPrinterFactAttribute()
    {
        if (!HasPdfPrinter())
        {
            Skip = "needs CUPS with its PDF printer (Debian's cups and printer-driver-cups-pdf, a printer called PDF): scripts/test.sh sets it up as root";
        }
    }

    /// <summary>Where cups-pdf writes the PDFs of this user's jobs (its default, ~/PDF).</summary>
    public static string OutputFolder() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "PDF");

    /// <summary>
    /// The newest PDF in <see cref="OutputFolder"/> whose file name passes <paramref name="matches"/>, once it is
    /// whole (cups-pdf writes it in place); null after 30 s.
    /// </summary>
    public static string? WaitForPdf(Func<string, bool> matches)
    {
        var output = OutputFolder();
        for (var waited = 0; waited < 300; waited++)
        {
            Thread.Sleep(100);
            var pdf = Directory.Exists(output)
                ? Directory.GetFiles(output, "*.pdf").Where(f => matches(Path.GetFileName(f))).OrderBy(File.GetLastWriteTimeUtc).LastOrDefault()
                : null;
            if (pdf is not null && Whole(pdf))
            {
                return pdf;
            }
        }

        return null;
    }

    /// <summary>The PDF's first page as pixels, at 30 dots an inch.</summary>
    public static PixelImage FirstPage(string pdf)
    {
        var page = Path.Combine(Path.GetTempPath(), $"pdf-page-{Guid.NewGuid():N}");
        using (var render = Process.Start(new ProcessStartInfo("pdftoppm") { ArgumentList = { "-r", "30", "-png", "-singlefile", pdf, page } })!)
        {
            render.WaitForExit();
            Assert.True(render.ExitCode == 0, $"pdftoppm could not read {pdf}");
        }

        try
        {
            return ImageCodec.DecodePng(File.ReadAllBytes(page + ".png"))!;
        }
        finally
        {
            File.Delete(page + ".png");
        }
    }

    /// <summary>A PDF is whole once its last bytes hold the end-of-file mark.</summary>
    private static bool Whole(string pdf)
    {
        try
        {
            var bytes = File.ReadAllBytes(pdf);
            return bytes.Length > 16 && System.Text.Encoding.ASCII.GetString(bytes, bytes.Length - 16, 16).Contains("%%EOF", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool HasPdfPrinter()
    {
        try
        {
            using var lpstat = Process.Start(new ProcessStartInfo("lpstat") { ArgumentList = { "-v", "PDF" }, RedirectStandardOutput = true, RedirectStandardError = true })!;
            var said = lpstat.StandardOutput.ReadToEnd();
            lpstat.WaitForExit();
            return lpstat.ExitCode == 0 && said.Contains("cups-pdf:", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
