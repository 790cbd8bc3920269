using ColoringBook.Scenes;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

public class HomeSoundButtonTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(720, 1560, 0, 66, 720, 1410)]
    [InlineData(1280, 720, 80, 30, 1120, 690)]
    public void The_sound_toggle_is_big_enough_for_a_small_finger_and_clear_of_the_notch(int w, int h, int sx, int sy, int sw, int sh)
    {
        var engine = new Engine(new ManualClock(1.0 / 60.0), new ScriptedInput(), seed: 1);
        var screen = new ScreenInfo();
        screen.Resize(w, h);
        screen.OverrideSafeArea(new RectF(sx, sy, sw, sh));
        engine.Services.Set(screen);
        engine.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        engine.Scenes.Register(new MainScene(ContentPaths.Default));
        var scene = engine.Scenes.LoadNow(0);
        var button = scene.Roots.SelectMany(Below).Single(n => n.Name == "SoundButton");
        UiLayout.CanvasOf(button)!.Fit(screen);

        var box = UiLayout.FrameOf(button)!.Value.Rect;
        var units = 1920f / h;
        var safe = new RectF(sx * units, sy * units, sw * units, sh * units);
        Assert.True(Math.Min(box.Width, box.Height) >= 150, $"the toggle is {box.Size} units");
        Assert.True(box.X >= safe.X && box.Y >= safe.Y && box.XMax <= safe.XMax && box.YMax <= safe.YMax, $"the toggle at {box} leaves the safe area {safe}");
        Assert.NotNull(button.Get<UiToggle>());
    }

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
}
