using System.Diagnostics;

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
