using System.Numerics;
using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Fits the page panels to the screen's safe area, their bottom edge above the advert banner, and the drawing area
/// likewise with room under it for the paint tools. <see cref="Fit"/> runs at start-up, before the canvas takes its
/// size from the drawing area; the panels are fitted again on every change of the screen (<see cref="FitPanels"/>).
/// </summary>
public sealed class SafeAreaFit
{
    /// <summary>Room the drawing area leaves under itself for the paint tools, in UI units.</summary>
    public const float ToolsRoom = 230f;

    /// <summary>The page panels kept inside the safe area and above the banner.</summary>
    public List<UiRect> Panels { get; } = [];

    /// <summary>The drawing area: the paint canvas's size and place.</summary>
    public Node? DrawingArea { get; set; }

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
        var (lower, upper, b) = Anchors(screen, adverts);
        var drawing = DrawingArea?.Rect();
        foreach (var r in Panels)
        {
            Place(r, lower, upper, b);
            if (drawing is not null)
            {
                drawing.LowerAnchor = lower;
                drawing.UpperAnchor = upper;
                drawing.LowerOffset = drawing.LowerOffset with { Y = b + ToolsRoom };
            }
        }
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
