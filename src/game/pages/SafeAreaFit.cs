using System.Numerics;
using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Fits the page panels to the screen's safe area, their bottom edge above the advert banner, and has the paint page
/// lay out its drawing area in the same room. Runs once, at start-up, before the canvas takes its size from the
/// drawing area; a later change of screen or banner does not move the panels (the paint page follows the screen).
/// </summary>
public sealed class SafeAreaFit
{
    /// <summary>The page panels kept inside the safe area and above the banner.</summary>
    public List<UiRect> Panels { get; } = [];

    /// <summary>
    /// Lays out the drawing area (the paint canvas's size and place, and the cell size of every album grid) for the
    /// screen, above a banner of the height given in UI units.
    /// </summary>
    public Action<ScreenInfo, float>? DrawingArea { get; set; }

    /// <summary>The home page, whose height is the screen's height in UI units.</summary>
    public Node? Home { get; set; }

    public void Fit(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Log.Info("Resize Area");
        var b = 0f;
        if (adverts is not null && Home is not null && UiLayout.FrameOf(Home) is { } home && home.Rect.Height > 0)
        {
            b = adverts.BannerHeight / (screen.Height / home.Rect.Height);
        }

        DrawingArea?.Invoke(screen, b);

        var safe = screen.SafeArea;
        var lower = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        var upper = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height);
        foreach (var r in Panels)
        {
            r.LowerAnchor = lower;
            r.UpperAnchor = upper;
            r.LowerOffset = r.LowerOffset with { Y = b };
        }
    }

    /// <summary>The banner's height in UI units on <paramref name="screen"/> (none without adverts).</summary>
    public static float BannerRoom(ScreenInfo screen, IAdverts? adverts)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return adverts is null ? 0f : adverts.BannerHeight * UiCanvas.ReferenceHeight / screen.Height;
    }
}
