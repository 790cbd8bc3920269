namespace Easel;

/// <summary>What the system says about its display; each question is asked only on the system it belongs to.</summary>
internal interface IDisplayAnswers
{
    string? Environment(string name);

    /// <summary>Whether the X server named answers; null when the X11 client library cannot be loaded.</summary>
    bool? OpenX11(string display);

    /// <summary>Whether Windows opens a hidden window like the one the window library starts with; null when it cannot be asked.</summary>
    bool? OpenHiddenWindow();

    /// <summary>Whether this Windows is Wine, which draws on an X display.</summary>
    bool UnderWine { get; }

    /// <summary>Whether the process runs in a macOS desktop (window server) session; null when it cannot be asked.</summary>
    bool? InDesktopSession();
}
