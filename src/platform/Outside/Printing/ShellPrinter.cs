using System.ComponentModel;
using System.Diagnostics;

namespace Easel;

/// <summary>
/// Prints on Windows through the shell's print verb: the system's own picture printing, on the default printer. The
/// shell says nothing of printers, so a job handed over counts as sent.
/// </summary>
public sealed class ShellPrinter : IPrinter
{
    public PrintOutcome Check() => OperatingSystem.IsWindows() ? PrintOutcome.Sent : PrintOutcome.NoPrintService;

    public PrintOutcome Print(string pngFile, string title)
    {
        ArgumentNullException.ThrowIfNull(pngFile);
        if (!OperatingSystem.IsWindows())
        {
            return PrintOutcome.NoPrintService;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(pngFile) { UseShellExecute = true, Verb = "print" });
            Log.Info($"print: '{title}' handed to the shell's print verb");
            return PrintOutcome.Sent;
        }
        catch (Win32Exception e)
        {
            Log.Warn($"print: the shell cannot print '{title}' ({e.Message})");
            return PrintOutcome.NoPrinter;
        }
    }
}
