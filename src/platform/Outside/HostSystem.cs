namespace Easel;

/// <summary>The desktop systems the game is built for; each keeps files and opens links its own way.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
