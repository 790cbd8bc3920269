using System.ComponentModel;
using System.Diagnostics;

namespace Easel;

/// <summary>
/// Opens addresses with the desktop's opener program. The address goes to it as one argument with no shell in between,
/// and the frame never waits for it: the process is started here and reaped in the background.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly string _openerPath;

    public DesktopUrlOpener(string openerPath = "xdg-open")
    {
        ArgumentException.ThrowIfNullOrEmpty(openerPath);
        _openerPath = openerPath;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.Admit(url))
        {
            return false;
        }

        var start = new ProcessStartInfo(_openerPath) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Warn($"url opener '{_openerPath}' cannot be started ({e.Message}); {UrlPolicy.Describe(url)} not opened");
            return false;
        }

        if (process is null)
        {
            Log.Warn($"url opener '{_openerPath}' did not start; {UrlPolicy.Describe(url)} not opened");
            return false;
        }

        _ = Task.Run(() => ReapAsync(process, url));
        return true;
    }

    private async Task ReapAsync(Process process, string url)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                Log.Warn($"url opener '{_openerPath}' exited with code {process.ExitCode} for {UrlPolicy.Describe(url)}");
            }
        }
    }
}
