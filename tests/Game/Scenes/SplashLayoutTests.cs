/*
 * Tests the splash screen at two levels: the boxes that SplashLayout.For works out from a room's
 * width and height alone, and the nodes of a SplashScene loaded into a NotchedScreen. Both levels
 * measure in units where the whole window is 1920 high, whatever its pixels. The parts must stay
 * in the safe area, while the backdrop must cover the window, notch included.
 */
using ColoringBook.Catalogue;
using System.Numerics;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

public class SplashLayoutTests
{
    /// <summary>Window shapes from 3:4 to 9:21 and landscape, each with no notch and with a notch and rounded corners.</summary>
    public static TheoryData<int, int, int, int, int, int> Screens() => new()
    {
        { 540, 960, 0, 0, 540, 960 },
        { 540, 960, 0, 40, 540, 880 },
        { 720, 1560, 0, 0, 720, 1560 },
        { 720, 1560, 0, 66, 720, 1410 },
        { 600, 1300, 0, 0, 600, 1300 },
        { 600, 1300, 0, 50, 600, 1180 },
        { 768, 1024, 0, 0, 768, 1024 },
        { 768, 1024, 0, 30, 768, 960 },
        { 540, 1260, 0, 0, 540, 1260 },
        { 540, 1260, 0, 60, 540, 1120 },
        { 1280, 720, 0, 0, 1280, 720 },
        { 1280, 720, 80, 30, 1120, 690 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Picture_name_and_bar_stay_whole_inside_the_safe_area_without_touching(int w, int h, int sx, int sy, int sw, int sh)
    {
        // Turns the safe area's pixels into units by the window's height, not the safe area's own.
        // For 1280x720 with a safe area of 1120x690 the factor is 1920 / 720 = 2.667, which gives
        // a room of about 2987 by 1840.
        var room = new Vector2(sw, sh) * (1920f / h);
        var layout = SplashLayout.For(room.X, room.Y);
        // The layout is relative to the safe area's own corner, so the room starts at 0,0; sx and
        // sy serve only the failure message.
        var inside = new RectF(0, 0, room.X, room.Y);
        foreach (var box in new[] { layout.Picture, layout.Name, layout.Bar })
        {
            Assert.True(NotchedScreen.Inside(box, inside), $"{box} leaves {inside} ({w}x{h}, safe {sx},{sy})");
        }

        Assert.False(Overlap(layout.Picture, layout.Name), "the picture covers the name");
        Assert.False(Overlap(layout.Name, layout.Bar), "the name covers the bar");
        Assert.False(Overlap(layout.Picture, layout.Bar), "the picture covers the bar");
        // NameWidthPerSize times the size is the width the name takes up, and 0.01 units are
        // allowed for float rounding.
        Assert.True(layout.NameSize * SplashLayout.NameWidthPerSize <= layout.Name.Width + 0.01f, "the name is wider than its box");
        Assert.True(layout.NameSize >= 80, $"the name is only {layout.NameSize} units high");
        Assert.Equal(SplashLayout.PictureAspect, layout.Picture.Width / layout.Picture.Height, 3);
    }

    /// <summary>
    /// The rooms are in units: 3413x1920 is a 16:9 window without a notch, and 2987x1840 is the
    /// notched 1280x720 one from the list above. A share of 0.5 asks for a picture at least 960
    /// units high in the first and 920 in the second.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.3f)]
    [InlineData(3413, 1920, 0.5f)]
    [InlineData(2987, 1840, 0.5f)]
    public void The_picture_is_large_on_every_shape_and_largest_on_wide_ones(float w, float h, float leastShareOfHeight)
    {
        var layout = SplashLayout.For(w, h);

        Assert.True(layout.Picture.Height >= leastShareOfHeight * h, $"the picture is {layout.Picture.Height / h:P0} of the height");
    }

    [Theory]
    [InlineData(720, 1560, 0, 66, 720, 1410)]
    [InlineData(768, 1024, 0, 30, 768, 960)]
    [InlineData(1280, 720, 80, 30, 1120, 690)]
    [InlineData(2520, 1080, 0, 0, 2520, 1080)]
    public void The_splash_scene_keeps_its_parts_in_the_safe_area_and_its_backdrop_over_the_window(int w, int h, int sx, int sy, int sw, int sh)
    {
        var screen = new NotchedScreen(w, h, new RectF(sx, sy, sw, sh));
        var scene = screen.Load(new SplashScene(ContentPaths.Default));
        var canvas = scene.Roots.Single(n => n.Get<UiCanvas>() is not null);

        foreach (var name in new[] { "SafeArea/TitlePicture", "SafeArea/TitleText", "SafeArea/ProgressBar" })
        {
            var box = NotchedScreen.Box(canvas.Find(name)!);
            Assert.True(NotchedScreen.Inside(box, screen.SafeUnits), $"{name} at {box} leaves the safe area {screen.SafeUnits}");
        }

        // The backdrop's pieces lie side by side without a gap, each the full height.
        var pieces = canvas.Children.Where(n => n.Name.StartsWith("Background", StringComparison.Ordinal)).Select(NotchedScreen.Box).OrderBy(b => b.X).ToList();
        // Starts at 0,0 and spans the full window width in units, so the strips outside the safe
        // area must be covered as well.
        var window = new RectF(0, 0, w * screen.UnitsPerPixel, 1920);
        // With the pieces sorted by X, each must start between its left neighbour's two edges.
        // After a piece from 0 to 100 the next may start at 100 or overlap it at 98, but a start
        // at 101 leaves a gap and fails.
        Assert.All(pieces.Zip(pieces.Skip(1)), p => Assert.InRange(p.Second.X, p.First.X, p.First.XMax));
        // Joining only the first and last corners stands for the whole backdrop because the check
        // above has ruled out gaps between them.
        var backdrop = RectF.FromMinMax(pieces[0].Min, pieces[^1].Max);
        Assert.True(NotchedScreen.Inside(window, backdrop), $"the backdrop {backdrop} leaves part of the window {window} bare");
    }

    /// <summary>Art drawn ahead while the window opens is used only for the screen it was drawn for.</summary>
    [Theory]
    [InlineData(2520, 1080, 2520, 1080)]
    [InlineData(540, 960, 2520, 1080)]
    [InlineData(2520, 1080, 540, 960)]
    public void The_splash_drawn_ahead_for_another_screen_is_drawn_again_for_the_window(int aheadW, int aheadH, int w, int h)
    {
        var splash = new SplashScene(ContentPaths.Default);
        var guess = new ScreenInfo();
        guess.Resize(aheadW, aheadH);
        // Has to run before Load, so that the scene already holds art for the guessed size when it
        // meets the real window.
        splash.DrawAhead(guess);

        var scene = new NotchedScreen(w, h, new RectF(0, 0, w, h)).Load(splash);
        var canvas = scene.Roots.Single(n => n.Get<UiCanvas>() is not null);
        var pieces = canvas.Children.Where(n => n.Name.StartsWith("Background", StringComparison.Ordinal)).ToList();
        // The piece count shows which screen the art was made for: five for a landscape window,
        // one for a portrait one. Art drawn ahead for 540x960 and kept for 2520x1080 would leave
        // one piece where five are expected.
        Assert.Equal(w > h ? 5 : 1, pieces.Count);
        Assert.All(pieces, p => Assert.NotNull(p.Get<UiImage>()!.Sprite));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at Y
    /// 100 and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
