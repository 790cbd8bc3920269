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
        var room = new Vector2(sw, sh) * (1920f / h);
        var layout = SplashLayout.For(room.X, room.Y);
        var inside = new RectF(0, 0, room.X, room.Y);
        foreach (var box in new[] { layout.Picture, layout.Name, layout.Bar })
        {
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= inside.XMax && box.YMax <= inside.YMax, $"{box} leaves {inside} ({w}x{h}, safe {sx},{sy})");
        }

        Assert.False(Overlap(layout.Picture, layout.Name), "the picture covers the name");
        Assert.False(Overlap(layout.Name, layout.Bar), "the name covers the bar");
        Assert.False(Overlap(layout.Picture, layout.Bar), "the picture covers the bar");
        Assert.True(layout.NameSize * SplashLayout.NameWidthPerSize <= layout.Name.Width + 0.01f, "the name is wider than its box");
        Assert.True(layout.NameSize >= 80, $"the name is only {layout.NameSize} units high");
        Assert.Equal(SplashLayout.PictureAspect, layout.Picture.Width / layout.Picture.Height, 3);
    }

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
    [InlineData(1280, 720, 80, 30, 1120, 690)]
    public void The_splash_scene_keeps_its_parts_in_the_safe_area_and_its_backdrop_over_the_window(int w, int h, int sx, int sy, int sw, int sh)
    {
        var engine = new Engine(new ManualClock(1.0 / 60.0), new ScriptedInput(), seed: 1);
        var screen = new ScreenInfo();
        screen.Resize(w, h);
        screen.OverrideSafeArea(new RectF(sx, sy, sw, sh));
        engine.Services.Set(screen);
        engine.Scenes.Register(new SplashScene(ContentPaths.Default));
        var scene = engine.Scenes.LoadNow(0);
        var canvas = scene.Roots.Single(n => n.Get<UiCanvas>() is not null);
        canvas.Get<UiCanvas>()!.Fit(screen);

        var units = 1920f / h;
        var safe = new RectF(sx * units, sy * units, sw * units, sh * units);
        foreach (var name in new[] { "SafeArea/TitlePicture", "SafeArea/TitleText", "SafeArea/ProgressBar" })
        {
            var box = UiLayout.FrameOf(canvas.Find(name)!)!.Value.Rect;
            Assert.True(box.X >= safe.X - 0.01f && box.Y >= safe.Y - 0.01f && box.XMax <= safe.XMax + 0.01f && box.YMax <= safe.YMax + 0.01f,
                $"{name} at {box} leaves the safe area {safe}");
        }

        var backdrop = UiLayout.FrameOf(canvas.Find("Background")!)!.Value.Rect;
        Assert.True(backdrop.X <= 0 && backdrop.Y <= 0 && backdrop.XMax >= w * units - 0.01f && backdrop.YMax >= 1920 - 0.01f, $"the backdrop {backdrop} leaves part of the window bare");
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
