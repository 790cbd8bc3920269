/*
 * Loads the main scene on three screens, two of them with a reduced safe area, and checks the size
 * and place of the home page's sound toggle.
 */
using ColoringBook.Catalogue;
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
        var screen = new NotchedScreen(w, h, new RectF(sx, sy, sw, sh));
        var scene = screen.Load(new MainScene(ContentPaths.Default));
        var button = scene.Roots.SelectMany(Below).Single(n => n.Name == "SoundButton");

        var box = NotchedScreen.Box(button);
        // Sizes are in UI units, 1920 to the screen's height, so at 960 pixels high 150 units are
        // 75 pixels, and at 720 high about 56.
        Assert.True(Math.Min(box.Width, box.Height) >= 150, $"the toggle is {box.Size} units");
        Assert.True(NotchedScreen.Inside(box, screen.SafeUnits), $"the toggle at {box} leaves the safe area {screen.SafeUnits}");
        Assert.NotNull(button.Get<UiToggle>());
    }

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
}
