/*
 * Checks how SafeAreaFit places panels and lays out the drawing area for a screen's safe area and
 * a banner. The constructor builds a canvas with a home page and one panel, and a callback that
 * just records what it is given. The tests then change the shared screen and call Fit themselves,
 * so no frame has to run.
 */
using System.Numerics;
using ColoringBook.Advertising;
using ColoringBook.Pages;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class SafeAreaFitTests
{
    private readonly TestEngine _t = new();
    private readonly ScreenInfo _screen = new();
    private readonly SafeAreaFit _layout;
    /// <summary>
    /// Holds one entry for each call of the drawing area callback, so a test can check the number
    /// of calls as well as their values.
    /// </summary>
    private readonly List<(ScreenInfo Screen, float Banner)> _drawing = [];
    private readonly UiRect _panel;

    public SafeAreaFitTests()
    {
        var canvas = UiNodes.Element("canvas");
        var ui = canvas.Add(new UiCanvas());
        ui.Fit(_screen);

        // A home page 1000 units high; a panel with authored margins, and a drawing area that lays itself out.
        var home = UiNodes.Element("home", canvas);
        home.Rect().Place(Vector2.Zero, new Vector2(500, 500), new Vector2(1000, 1000), Vector2.Zero);
        _panel = UiNodes.Element("panel", home).Rect().Stretch(12, 34, 56, 78);
        _layout = new SafeAreaFit { Home = home, DrawingArea = (screen, banner) => _drawing.Add((screen, banner)) };
        _layout.Panels.Add(_panel);
        _t.Scene.AddRoot(canvas);
    }

    /// <summary>
    /// The anchors are the safe area as fractions of the screen. In the first row the bottom is 66
    /// / 2340 = 0.0282 and the top (66 + 2208) / 2340 = 0.9718; in the third the left edge is 80 /
    /// 2340 = 0.0342.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0, 66, 1080, 2208, 0f, 0.028205128f, 1f, 0.97179487f)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, 80, 0, 2180, 1080, 0.034188036f, 0f, 0.96581197f, 1f)]
    public void Panels_take_the_safe_area_as_their_anchors_and_the_drawing_area_is_laid_out_for_the_screen(
        int w, int h, int x, int y, int sw, int sh, float lowX, float lowY, float upX, float upY)
    {
        // No adverts: no banner room.
        _screen.Resize(w, h);
        _screen.OverrideSafeArea(new RectF(x, y, sw, sh));
        _layout.Fit(_screen, adverts: null);

        Assert.Equal(lowX, _panel.LowerAnchor.X, 6);
        Assert.Equal(lowY, _panel.LowerAnchor.Y, 6);
        Assert.Equal(upX, _panel.UpperAnchor.X, 6);
        Assert.Equal(upY, _panel.UpperAnchor.Y, 6);

        // Left edges keep their margins, bottoms sit on the safe area, tops untouched; the drawing area is laid out
        // once, for this screen, with no banner.
        Assert.Equal(new Vector2(12, 0), _panel.LowerOffset);
        Assert.Equal(new Vector2(-56, -78), _panel.UpperOffset);
        Assert.Equal([(_screen, 0f)], _drawing);
    }

    [Fact]
    public void A_banner_raises_the_bottoms_by_its_height_in_home_page_units()
    {
        // 100 pixels of a 2000-pixel screen whose home page is 1000 units high: 50 units.
        _screen.Resize(1000, 2000);
        _layout.Fit(_screen, new Banner(100));
        Assert.Equal(50f, _panel.LowerOffset.Y, 4);
        Assert.Equal(50f, _drawing.Single().Banner, 4);
        // BannerRoom answers in units of the reference height, here 100 / 2000 of it. Times 1000
        // and divided by that height, this gives the same 50.
        Assert.Equal(50f, SafeAreaFit.BannerRoom(_screen, new Banner(100)) * 1000 / UiCanvas.ReferenceHeight, 4);
    }

    [Fact]
    public void With_no_panels_nothing_moves_but_the_line_is_logged()
    {
        _layout.Panels.Clear();
        _screen.OverrideSafeArea(new RectF(0, 66, 540, 800));
        var lines = new List<string>();
        // The capture is static and outlives this test, so the finally block clears it even when
        // Fit throws.
        Log.Capture = lines;
        try
        {
            _layout.Fit(_screen, adverts: null);
        }
        finally
        {
            Log.Capture = null;
        }

        // The panel still exists but is no longer listed, so it must keep its full-size anchors
        // and authored margins.
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(12, 34)), (_panel.LowerAnchor, _panel.UpperAnchor, _panel.LowerOffset));
        Assert.Contains(lines, l => l.EndsWith("Resize Area", StringComparison.Ordinal));
    }

    private sealed class Banner(float height) : IAdverts
    {
        public float BannerHeight => height;

        public void ShowInterstitial()
        {
        }
    }
}
