using System.Numerics;
using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Fits the page panels to the screen's safe area, their bottom edge above the advert banner, and the drawing area
/// likewise with room under it for the paint tools. Runs once, at start-up, before the canvas takes its size from
/// the drawing area; a later change of screen or banner does not move them.
/// </summary>
public sealed class SafeAreaFit
{
    /// <summary>Room the drawing area leaves under itself for the paint tools, in UI units.</summary>
    public const float ToolsRoom = 230f;

    /// <summary>The page panels kept inside the safe area and above the banner.</summary>
    public List<UiRect> Panels { get; } = [];

    /// <summary>The drawing area: the paint canvas's size and place, and the cell size of every album grid.</summary>
    public Node? DrawingArea { get; set; }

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

        var safe = screen.SafeArea;
        var lower = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        var upper = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height);
        var drawing = DrawingArea?.Rect();
        foreach (var r in Panels)
        {
            r.LowerAnchor = lower;
            r.UpperAnchor = upper;
            r.LowerOffset = r.LowerOffset with { Y = b };
            if (drawing is not null)
            {
                drawing.LowerAnchor = lower;
                drawing.UpperAnchor = upper;
                drawing.LowerOffset = drawing.LowerOffset with { Y = b + ToolsRoom };
            }
        }
    }
}
