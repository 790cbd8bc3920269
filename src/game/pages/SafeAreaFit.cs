using System.Numerics;
using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Fits the page panels to the screen's safe area, their bottom edge above the advert banner, and has the paint page
/// lay out its drawing area in the same room. <see cref="Fit"/> runs at start-up, before the canvas takes its size
/// from the drawing area; the panels are fitted again on every change of the screen (<see cref="FitPanels"/>), and
/// the paint page follows the screen itself.
/// </summary>
public sealed class SafeAreaFit
{
    /// <summary>The page panels kept inside the safe area and above the banner.</summary>
    public List<UiRect> Panels { get; } = [];

    /// <summary>
    /// Lays out the drawing area (the paint canvas's size and place) for the screen, above a banner of the height
    /// given in UI units.
    /// </summary>
    public Action<ScreenInfo, float>? DrawingArea { get; set; }

    /// <summary>The home page, whose height is the screen's height in UI units.</summary>
    public Node? Home { get; set; }

    /// <summary>The size of a fitted panel in UI units: the safe area's, less the banner's room.</summary>
    public static Vector2 PanelSize(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var unitsPerPixel = UiCanvas.ReferenceHeight / screen.Height;
        var banner = (adverts?.BannerHeight ?? 0f) * unitsPerPixel;
        var safe = screen.SafeArea.Size * unitsPerPixel;
        return new Vector2(safe.X, float.Max(1f, safe.Y - banner));
    }

    public void Fit(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Log.Info("Resize Area");
        DrawingArea?.Invoke(screen, Anchors(screen, adverts).Banner);
        FitPanels(screen, adverts);
    }

    /// <summary>Fits the panels alone, the drawing area left as it is.</summary>
    public void FitPanels(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var (lower, upper, b) = Anchors(screen, adverts);
        foreach (var r in Panels)
        {
            Place(r, lower, upper, b);
        }
    }

    /// <summary>The banner's height in UI units on <paramref name="screen"/> (none without adverts).</summary>
    public static float BannerRoom(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return adverts is null ? 0f : adverts.BannerHeight * UiCanvas.ReferenceHeight / screen.Height;
    }

    private (Vector2 Lower, Vector2 Upper, float Banner) Anchors(ScreenInfo screen, IAdverts? adverts)
    {
        var b = 0f;
        if (adverts is not null && Home is not null && UiLayout.FrameOf(Home) is { } home && home.Rect.Height > 0)
        {
            b = adverts.BannerHeight / (screen.Height / home.Rect.Height);
        }

        var safe = screen.SafeArea;
        var lower = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        var upper = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height);
        return (lower, upper, b);
    }

    private static void Place(UiRect r, Vector2 lower, Vector2 upper, float b)
    {
        r.LowerAnchor = lower;
        r.UpperAnchor = upper;
        r.LowerOffset = r.LowerOffset with { Y = b };
    }
}
