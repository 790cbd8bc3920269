namespace Easel;

/// <summary>The print service of the system the game runs on.</summary>
public static class Printers
{
    public static IPrinter ForThisSystem() => OperatingSystem.IsWindows() ? new ShellPrinter() : new CupsPrinter();
}
