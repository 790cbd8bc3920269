namespace Easel;

/// <summary>
/// Looks for a display the window can open on, before the window library is started: it crashes the process
/// instead of failing when it cannot start (on Linux when the X server named by DISPLAY does not answer, on Windows
/// when it cannot open its first, hidden window, as under Wine without an X display). The window library speaks X11
/// only, so on Linux a Wayland session is usable through XWayland's DISPLAY. On Windows and macOS only a definite no
/// stops the start: where the system cannot be asked, the window library is left to try.
/// </summary>
internal static class DisplayProbe
{
    private static readonly Lazy<string?> HereProblem = new(() =>
    {
        var problem = Problem(SystemView.Current.System, new SystemDisplayAnswers());
        if (problem is not null)
        {
            // The console has the line too, but a Windows program started by a double click has no console.
            Log.Info($"window: {problem}");
        }

        return problem;
    });

    /// <summary>Why no window can open in this process's environment; null when one can.</summary>
    public static string? ProblemHere => HereProblem.Value;

    /// <summary>Why no window can open on <paramref name="system"/> as <paramref name="answers"/> describe it; null when one can.</summary>
    internal static string? Problem(HostSystem system, IDisplayAnswers answers) => system switch
    {
        HostSystem.Windows => WindowsProblem(answers),
        HostSystem.MacOS => answers.InDesktopSession() is false
            ? "no display could be opened (the game is not running in a macOS desktop session, as over SSH)"
            : null,
        _ => X11Problem(answers),
    };

    private static string? X11Problem(IDisplayAnswers answers)
    {
        var display = answers.Environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(answers.Environment("WAYLAND_DISPLAY"))
                ? "no display could be opened (DISPLAY is not set)"
                : "no display could be opened (only WAYLAND_DISPLAY is set; the game window needs X11, which XWayland provides as DISPLAY)";
        }

        return answers.OpenX11(display) switch
        {
            true => null,
            false => $"no display could be opened (DISPLAY '{display}' does not answer)",
            null => $"no display could be opened ({SystemDisplayAnswers.X11Library} cannot be loaded; Debian's package libx11-6 has it)",
        };
    }

    private static string? WindowsProblem(IDisplayAnswers answers)
    {
        if (answers.OpenHiddenWindow() is not false)
        {
            return null;
        }

        if (!answers.UnderWine)
        {
            return "no display could be opened (Windows refused the game a window; is this a desktop session?)";
        }

        // Wine draws on an X display, named by the same variable as on Linux.
        var display = answers.Environment("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? "no display could be opened (Wine could not open a window: DISPLAY is not set)"
            : $"no display could be opened (Wine could not open a window on DISPLAY '{display}')";
    }
}
