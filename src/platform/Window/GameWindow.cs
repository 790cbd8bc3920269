using System.Numerics;
using Raylib_cs;

namespace Easel;

/// <summary>
/// The one game window and its GL context. The game's frame keeps the size the window opened at: when the player
/// resizes the window, the frame is scaled to fit it (<see cref="Letterbox"/>), so the layout made at the start
/// stays whole. Raylib counts y from the top; this is the one place that converts to our bottom-left frame
/// positions (<see cref="FromTopLeft"/>).
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static GameWindow? _current;

    private GameWindow(string title, int width, int height)
    {
        Title = title;
        _frame = new Vector2(width, height);
    }

    private readonly Vector2 _frame;

    public string Title { get; }

    public bool IsOpen => ReferenceEquals(_current, this);

    /// <summary>Width of the game's frame in pixels: the drawable area as the window opened.</summary>
    public int Width => IsOpen ? (int)_frame.X : 0;

    public int Height => IsOpen ? (int)_frame.Y : 0;

    /// <summary>Where the frame is drawn in the window as it is now.</summary>
    public Letterbox Letterbox => IsOpen ? Letterbox.Fit(_frame, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) : default;

    /// <summary>True once the player closed the window (Escape does not close it: small hands find that key).</summary>
    public bool ShouldClose => !IsOpen || Raylib.WindowShouldClose();

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static GameWindow Open(string title, int width = 540, int height = 960, bool fullscreen = false, bool hidden = false)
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
        if (fullscreen)
        {
            flags |= ConfigFlags.FullscreenMode;
        }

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
        _current = new GameWindow(title, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Log.Info($"window '{title}' open at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}{(hidden ? " (hidden)" : "")}");
        return _current;
    }

    /// <summary>Whether a window could be opened here at all: the display is named and answers.</summary>
    public static bool HasDisplay() => DisplayProbe.ProblemHere is null;

    /// <summary>A raylib window position (origin top-left, y down) as a frame position (origin bottom-left, y up).</summary>
    public Vector2 FromTopLeft(Vector2 topLeft) =>
        IsOpen ? Letterbox.ToFrame(new Vector2(topLeft.X, Raylib.GetRenderHeight() - topLeft.Y)) : topLeft;

    /// <summary>Resizes the window as the player would by dragging its edge (tests); the frame keeps its size.</summary>
    internal void ResizeTo(int width, int height)
    {
        if (!IsOpen)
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
