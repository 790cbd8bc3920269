namespace Easel;

/// <summary>The system's own way of opening links.</summary>
public static class UrlOpeners
{
    public static IUrlOpener For(HostSystem system) => system switch
    {
        HostSystem.Windows => new ShellUrlOpener(),
        // The full path: a program called open earlier on the PATH is not the system's.
        HostSystem.MacOS => new DesktopUrlOpener("/usr/bin/open"),
        _ => new DesktopUrlOpener("xdg-open"),
    };
}
