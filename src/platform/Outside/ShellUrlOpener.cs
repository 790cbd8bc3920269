using System.ComponentModel;
using System.Diagnostics;

namespace Easel;

/// <summary>
/// Opens addresses the Windows way: the shell's own lookup of the program registered for the address's kind
/// (ShellExecute), with the address as the one thing to open and no command line in between.
/// </summary>
public sealed class ShellUrlOpener : IUrlOpener
{
    public event Action<string>? NotOpened;

    public bool Open(string url) => UrlPolicy.Admit(url) && Launch(url, UrlPolicy.Describe(url));

    public bool OpenFile(string path) => LocalFile.Admit(path) && Launch(path, UrlPolicy.Describe(path));

    private bool Launch(string target, string described)
    {
        try
        {
            // The shell hands the address to an opener that is already running, so there is often no process.
            Process.Start(new ProcessStartInfo(target) { UseShellExecute = true })?.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"the shell cannot open {described} ({e.Message})");
            NotOpened?.Invoke(described);
            return false;
        }
    }
}
