using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Lays the pages out for the screen: once as the pages start, and again on every change of the screen's size or
/// safe area, in the frame of the change, so that frame already draws the new layout. A layout only moves and sizes
/// rectangles; art wanted at a new size is drawn by the painter's workers, as for any other size.
/// </summary>
public sealed class ScreenLayout : Component
{
    private ScreenInfo? _screen;

    /// <summary>The safe-area panels, fitted again before the layouts run.</summary>
    public SafeAreaFit? Panels { get; set; }

    /// <summary>Each page's layout, given the screen and the room of a safe-area panel (UI units), in order.</summary>
    public List<Action<ScreenInfo, System.Numerics.Vector2>> Layouts { get; } = [];

    /// <summary>Lays every page out for <paramref name="screen"/> now.</summary>
    public void Apply(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var adverts = Engine?.Services.Find<IAdverts>();
        Panels?.FitPanels(screen, adverts);
        var room = SafeAreaFit.PanelSize(screen, adverts);
        foreach (var layout in Layouts)
        {
            layout(screen, room);
        }
    }

    /// <summary>Lays every page out again for the screen as it is (after a change of text direction).</summary>
    public void ApplyAgain()
    {
        if (_screen is not null)
        {
            Apply(_screen);
        }
    }

    protected override void OnStarted()
    {
        _screen = Engine?.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        _screen.Changed += Apply;
        Apply(_screen);
    }

    protected override void OnDestroyed()
    {
        if (_screen is not null)
        {
            _screen.Changed -= Apply;
        }
    }
}
