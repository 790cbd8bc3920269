using System.ComponentModel;
using System.Diagnostics;

namespace Easel;

/// <summary>
/// Prints through CUPS, the print service of Linux and macOS, with its own commands (<c>lpstat</c>, <c>lp</c>): each
/// argument goes to them as one argument with no shell in between.
/// </summary>
public sealed class CupsPrinter(string commandFolder = "") : IPrinter
{
    /// <summary>The margin on every side, in points (half an inch).</summary>
    public const int MarginPoints = 36;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // Fitted to the page inside a margin on every side.
    private static readonly string[] PageOptions =
    [
        "-o", "fit-to-page",
        "-o", $"page-left={MarginPoints}", "-o", $"page-right={MarginPoints}", "-o", $"page-top={MarginPoints}", "-o", $"page-bottom={MarginPoints}",
    ];

    public PrintOutcome Check() => Destination(out _);

    public PrintOutcome Print(string pngFile, string title)
    {
        ArgumentNullException.ThrowIfNull(pngFile);
        ArgumentNullException.ThrowIfNull(title);
        if (Destination(out var printer) is not PrintOutcome.Sent and var missing)
        {
            Log.Info($"print: '{title}' not printed ({missing})");
            return missing;
        }

        var (code, output) = Run("lp", ["-d", printer, "-t", title, .. PageOptions, "--", pngFile]);
        if (code == 0)
        {
            Log.Info($"print: '{title}' sent to {printer} ({output.Trim()})");
            return PrintOutcome.Sent;
        }

        Log.Warn($"print: {printer} did not take '{title}' (lp exited with {code}: {output.Trim()})");
        return code < 0 ? PrintOutcome.NoPrintService : PrintOutcome.Failed;
    }

    /// <summary>The default printer, else the first one there is; Sent when there is one to print on.</summary>
    private PrintOutcome Destination(out string printer)
    {
        printer = "";
        var (code, output) = Run("lpstat", ["-d"]);
        if (code < 0)
        {
            return PrintOutcome.NoPrintService;
        }

        // "system default destination: NAME", or a line saying there is none.
        const string Default = "system default destination:";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Default, StringComparison.Ordinal));
        if (line is not null && line[Default.Length..].Trim() is { Length: > 0 } named)
        {
            printer = named;
            return PrintOutcome.Sent;
        }

        var (listed, names) = Run("lpstat", ["-e"]);
        if (listed == 0 && names.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() is { } first)
        {
            printer = first;
            return PrintOutcome.Sent;
        }

        return PrintOutcome.NoPrinter;
    }

    /// <summary>Runs a CUPS command and gives its exit code and what it wrote; -1 when it cannot be started.</summary>
    private (int Code, string Output) Run(string command, string[] arguments)
    {
        var start = new ProcessStartInfo(commandFolder.Length == 0 ? command : Path.Combine(commandFolder, command))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return (-1, "");
            }

            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                Log.Warn($"print: {command} did not answer within {Patience.TotalSeconds:0} s");
                return (1, "no answer");
            }

            return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
        }
        catch (Win32Exception e)
        {
            Log.Info($"print: {command} cannot be started ({e.Message}); no print service");
            return (-1, "");
        }
    }
}
