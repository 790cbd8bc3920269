namespace Easel;

/// <summary>Thrown when the game window cannot open because there is no display to open it on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    /// <summary>What to do about it on this system.</summary>
    public static string Advice => AdviceFor(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string AdviceFor(bool windows, bool macOS) => (windows, macOS) switch
    {
        (true, _) => "the game window needs the desktop of a signed-in user: start it from that desktop "
            + "(under Wine, on a display X can open)",
        (_, true) => "the game window needs the desktop of a logged-in user: start it from the Finder or a Terminal on that desktop",
        _ => "the game window needs one; on a machine without one, xvfb-run provides one "
            + "(xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>)",
    };

    public DisplayUnavailableException()
        : base("no display could be opened; " + Advice)
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
