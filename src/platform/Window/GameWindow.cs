using System.Numerics;
using Raylib_cs;

namespace Easel;

/// <summary>
/// The one game window and its GL context. The game's frame is the window's drawable area whenever its shape is one
/// the layouts know (<see cref="Letterbox.FrameIn"/>); a window beyond them shows the largest frame of the nearest
/// such shape, centred between bars. Raylib counts y from the top; this is the one place that converts to our
/// bottom-left frame positions (<see cref="FromTopLeft"/>).
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The window is never made narrower or lower than this, in pixels.</summary>
    public const int SmallestSide = 200;

    private static GameWindow? _current;

    // The frame as last seen with a drawable area: a minimised window has none, and keeps the frame it had.
    private (int Width, int Height) _frame;

    // Where the window was before it filled the screen, to go back to and to be remembered.
    private WindowPlace? _beforeFullScreen;

    private GameWindow(string title, int width, int height)
    {
        Title = title;
        _frame = Letterbox.FrameIn(width, height);
    }

    public string Title { get; }

    public bool IsOpen => ReferenceEquals(_current, this);

    /// <summary>The window's drawable area in pixels, as it is now.</summary>
    public (int Width, int Height) RenderSize => IsOpen ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : (0, 0);

    /// <summary>The game's frame in pixels: the drawable area, or the part of it the layouts can fill.</summary>
    public (int Width, int Height) Frame
    {
        get
        {
            if (!IsOpen)
            {
                return (0, 0);
            }

            var (w, h) = RenderSize;
            if (w > 0 && h > 0)
            {
                _frame = Letterbox.FrameIn(w, h);
            }

            return _frame;
        }
    }

    public int Width => Frame.Width;

    public int Height => Frame.Height;

    /// <summary>Where the frame is drawn in the window as it is now.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var (w, h) = Frame;
            var (rw, rh) = RenderSize;
            return IsOpen ? Letterbox.Fit(new Vector2(w, h), new Vector2(rw, rh)) : default;
        }
    }

    /// <summary>True once the player closed the window (Escape does not close it: small hands find that key).</summary>
    public bool ShouldClose => !IsOpen || Raylib.WindowShouldClose();

    /// <summary>Whether the window fills its screen, without a border.</summary>
    public bool IsFullScreen => IsOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Every screen of the desktop, as the system places them; empty when it tells none.</summary>
    public IReadOnlyList<WindowPlace> Screens
    {
        get
        {
            if (!IsOpen)
            {
                return [];
            }

            var screens = new List<WindowPlace>();
            for (var i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
                if (w > 0 && h > 0)
                {
                    screens.Add(new WindowPlace((int)at.X, (int)at.Y, w, h));
                }
            }

            return screens;
        }
    }

    /// <summary>The screen the window is on now, or null when the system tells none.</summary>
    public WindowPlace? ScreenNow
    {
        get
        {
            if (!IsOpen || Raylib.GetMonitorCount() == 0)
            {
                return null;
            }

            var i = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            return w > 0 && h > 0 ? new WindowPlace((int)at.X, (int)at.Y, w, h) : null;
        }
    }

    /// <summary>The part of the window's screen that the desktop's panels leave free, where the system tells it.</summary>
    public WindowPlace? WorkArea => ScreenNow is { } screen && DesktopWorkArea.Now() is { } free ? screen.Meet(free) : null;

    /// <summary>
    /// The window's place on the desktop as the player left it: its drawable area's corner and size, and while it
    /// fills the screen, the place it had before.
    /// </summary>
    public WindowPlace Placement
    {
        get
        {
            if (_beforeFullScreen is { } before && IsFullScreen)
            {
                return before;
            }

            var at = IsOpen ? Raylib.GetWindowPosition() : Vector2.Zero;
            return IsOpen ? new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : default;
        }
    }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static GameWindow Open(string title, int width = 540, int height = 960, bool hidden = false)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (_current is not null)
        {
            throw new InvalidOperationException("the game window is already open; there is only one");
        }

        // Raylib crashes the process when X has no display, so look before calling it.
        if (DisplayProbe.ProblemHere is { } problem)
        {
            throw new DisplayUnavailableException($"{problem}; {DisplayUnavailableException.Advice}");
        }

        RaylibLog.Install();
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        RaylibLog.Started();
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException($"the window could not be opened; {DisplayUnavailableException.Advice}");
        }

        Raylib.SetExitKey(KeyboardKey.Null);

        // The smallest window the command line takes: below it the pages would be crushed.
        Raylib.SetWindowMinSize(SmallestSide, SmallestSide);
        _current = new GameWindow(title, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Log.Info($"window '{title}' open at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}{(hidden ? " (hidden)" : "")}");
        return _current;
    }

    /// <summary>Whether a window could be opened here at all: the display is named and answers.</summary>
    public static bool HasDisplay() => DisplayProbe.ProblemHere is null;

    /// <summary>A raylib window position (origin top-left, y down) as a frame position (origin bottom-left, y up).</summary>
    public Vector2 FromTopLeft(Vector2 topLeft) =>
        IsOpen ? Letterbox.ToFrame(new Vector2(topLeft.X, Raylib.GetRenderHeight() - topLeft.Y)) : topLeft;

    /// <summary>Shows a window opened hidden.</summary>
    public void Show()
    {
        if (IsOpen && Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary>Puts the window at <paramref name="place"/> (its drawable area's corner and size, desktop pixels).</summary>
    public void Place(WindowPlace place)
    {
        if (!IsOpen || place.Width <= 0 || place.Height <= 0)
        {
            return;
        }

        Raylib.SetWindowPosition(place.X, place.Y);
        ResizeTo(place.Width, place.Height);
    }

    /// <summary>
    /// Fills the screen without a border, or goes back to the place the window had. Raylib's borderless window:
    /// under X it takes the screen as it is, where its full-screen mode changes the screen's mode first.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (!IsOpen)
        {
            return;
        }

        var going = !IsFullScreen;
        if (going)
        {
            _beforeFullScreen = Placement;
        }

        Raylib.ToggleBorderlessWindowed();
        if (!going && _beforeFullScreen is { } before)
        {
            Place(before);
        }

        Log.Info(going ? $"window fills the screen ({ScreenNow?.Width}x{ScreenNow?.Height})" : $"window back at {_beforeFullScreen}");
    }

    /// <summary>Resizes the window as the player would by dragging its edge, and waits (a little) until it has the size.</summary>
    public void ResizeTo(int width, int height)
    {
        if (!IsOpen || width <= 0 || height <= 0)
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 10 && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (width, height); i++)
        {
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }
    }

    public void Close()
    {
        if (IsOpen)
        {
            Raylib.CloseWindow();
            _current = null;
        }
    }

    public void Dispose() => Close();
}
