using System.Globalization;
using System.Text.RegularExpressions;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// Where the window opens: the place it was left at when that lies on a screen there is now, else a 9:16 window
/// that fits the screen it opens on. The place is kept under <see cref="Key"/> as <c>WIDTHxHEIGHT@X,Y</c>: the size
/// of the window's drawable area and its top-left corner, in desktop pixels (y down), such as <c>540x960@100,40</c>.
/// </summary>
internal static partial class WindowPlacement
{
    public const string Key = "WindowPlacement";

    /// <summary>The window when nothing is known of the screen.</summary>
    public static readonly (int Width, int Height) FallbackSize = (540, 960);

    /// <summary>What desktop panels take from a screen when the system does not say.</summary>
    public const int PanelMargin = 80;

    /// <summary>The part of the screen's height a default window takes.</summary>
    public const float ScreenShare = 0.9f;

    public const int SmallestSide = 200;

    public const int LargestSide = 8192;

    private const int FarthestCorner = 1 << 16;

    /// <summary>The largest 9:16 window that fits <see cref="ScreenShare"/> of the work area; the fallback when none is known.</summary>
    public static (int Width, int Height) DefaultSize(WindowPlace? workArea)
    {
        if (workArea is not { Width: > 0, Height: > 0 } area)
        {
            return FallbackSize;
        }

        var height = (int)(area.Height * ScreenShare);
        var width = height * 9 / 16;
        if (width > area.Width * ScreenShare)
        {
            width = (int)(area.Width * ScreenShare);
            height = width * 16 / 9;
        }

        return (Math.Max(SmallestSide, width), Math.Max(SmallestSide, height));
    }

    /// <summary>The screen less what its panels take: the work area the system gives, else a margin.</summary>
    public static WindowPlace WorkAreaOf(WindowPlace screen, WindowPlace? given) =>
        given ?? (screen.Height > 2 * PanelMargin
            ? screen with { Y = screen.Y + (PanelMargin / 2), Height = screen.Height - PanelMargin }
            : screen);

    /// <summary>
    /// The window's place: <paramref name="remembered"/> when its top edge's middle and its centre lie on one of
    /// <paramref name="screens"/>, else a window of the default size (or the remembered size, where it fits) centred
    /// on the work area of <paramref name="screenNow"/> (<paramref name="workArea"/>, where the system tells it);
    /// null when nothing is known of any screen.
    /// </summary>
    public static WindowPlace? Choose(WindowPlace? remembered, IReadOnlyList<WindowPlace> screens, WindowPlace? screenNow, WindowPlace? workArea)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (remembered is { } place && screens.Any(s => s.Contains(place.X + (place.Width / 2), place.Y) && s.Contains(place.X + (place.Width / 2), place.Y + (place.Height / 2))))
        {
            return place;
        }

        if (screenNow is not { } screen)
        {
            return null;
        }

        var work = WorkAreaOf(screen, workArea);
        var (width, height) = remembered is { } r && r.Width <= work.Width && r.Height <= work.Height ? (r.Width, r.Height) : DefaultSize(work);
        return WindowPlace.CentredOn(work, width, height);
    }

    /// <summary>Puts a window the command line gave no size where it was left, or where it fits the screen.</summary>
    public static void Restore(GameWindow window, IPreferenceStore store)
    {
        var remembered = WindowPlacement.Parse(store.GetString(WindowPlacement.Key));
        if (WindowPlacement.Choose(remembered, window.Screens, window.ScreenNow, window.WorkArea) is { } place)
        {
            window.Place(place);
            Log.Info($"window placed at {WindowPlacement.Format(place)}{(place == remembered ? ", where it was left" : "")}");
        }
    }

    /// <summary>Keeps the window's place for the next start (the place it had before it filled the screen).</summary>
    public static void Remember(GameWindow window, IPreferenceStore store)
    {
        if (window.IsOpen && window.Placement is var place && WindowPlacement.IsKept(place))
        {
            store.SetString(WindowPlacement.Key, WindowPlacement.Format(place));
        }
    }

    /// <summary>The stored text of a place.</summary>
    public static string Format(WindowPlace place) =>
        string.Create(CultureInfo.InvariantCulture, $"{place.Width}x{place.Height}@{place.X},{place.Y}");

    /// <summary>A stored place; null (said in one log line) when the text is not one, null and silent when there is none.</summary>
    public static WindowPlace? Parse(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var m = Stored().Match(text);
        if (m.Success
            && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && int.TryParse(m.Groups[3].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(m.Groups[4].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y)
            && IsSide(w) && IsSide(h) && int.Abs(x) <= FarthestCorner && int.Abs(y) <= FarthestCorner)
        {
            return new WindowPlace(x, y, w, h);
        }

        Log.Warn($"{Key}: '{Shorten(text)}' is not a window's place (WIDTHxHEIGHT@X,Y); the window opens at its default place");
        return null;
    }

    /// <summary>Whether the window's place is worth keeping: a window of sides the command line could ask for.</summary>
    public static bool IsKept(WindowPlace place) => IsSide(place.Width) && IsSide(place.Height);

    private static bool IsSide(int side) => side is >= SmallestSide and <= LargestSide;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    [GeneratedRegex(@"^(\d{1,5})x(\d{1,5})@([+-]?\d{1,6}),([+-]?\d{1,6})$")]
    private static partial Regex Stored();
}
