using System.ComponentModel;
using System.Diagnostics;

namespace Easel;

/// <summary>
/// Opens addresses with an opener program (xdg-open, macOS's open). The address goes to it as one argument with no
/// shell in between, and the frame never waits for it: the process is started here and reaped in the background.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public DesktopUrlOpener(string openerPath = "xdg-open")
    {
        ArgumentException.ThrowIfNullOrEmpty(openerPath);
        OpenerPath = openerPath;
    }

    public event Action<string>? NotOpened;

    public string OpenerPath { get; }

    public bool Open(string url) => UrlPolicy.Admit(url) && Launch(url, UrlPolicy.Describe(url));

    public bool OpenFile(string path) => LocalFile.Admit(path) && Launch(path, UrlPolicy.Describe(path));

    private bool Launch(string argument, string described)
    {
        var start = new ProcessStartInfo(OpenerPath) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Warn($"url opener '{OpenerPath}' cannot be started ({e.Message}); {described} not opened");
            NotOpened?.Invoke(described);
            return false;
        }

        if (process is null)
        {
            Log.Warn($"url opener '{OpenerPath}' did not start; {described} not opened");
            NotOpened?.Invoke(described);
            return false;
        }

        _ = Task.Run(() => ReapAsync(process, described));
        return true;
    }

    private async Task ReapAsync(Process process, string described)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                Log.Warn($"url opener '{OpenerPath}' exited with code {process.ExitCode} for {described}");
                NotOpened?.Invoke(described);
            }
        }
    }
}
