namespace Easel;

/// <summary>Thrown when the game window cannot open because there is no display to open it on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string Advice =
        "the game window needs one; on a machine without one, xvfb-run provides one "
        + "(xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>)";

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
