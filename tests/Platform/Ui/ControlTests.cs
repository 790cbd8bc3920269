/*
 * Checks how buttons, toggles, toggle groups and input groups answer to touch, by driving a
 * running engine instead of calling their handlers. A test builds boxes on the fixture's canvas,
 * then either taps at a canvas point or sets the raw input and runs a frame so that the UI takes
 * it in. Raw positions are in pixels, and one pixel spans two canvas units on the fixture's
 * 540×960 screen. xUnit makes a new instance, and with it a new fixture, for each test case, so no
 * nodes carry over.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

public class ControlTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void A_tap_clicks_the_topmost_button_and_a_later_sibling_is_on_top()
    {
        // Boxes are placed by their centres: "under" covers 300 to 700 on both axes and "over"
        // covers 400 to 800. So (650, 650) lies in both and goes to the later sibling, (350, 350)
        // lies in "under" alone, and (1000, 1800) lies in neither and adds no click.
        var under = UiFixture.Box("under", _f.Canvas, new Vector2(500, 500), new Vector2(400, 400));
        var over = UiFixture.Box("over", _f.Canvas, new Vector2(600, 600), new Vector2(400, 400));
        var clicks = new List<string>();
        under.Add<UiButton>().Clicked += () => clicks.Add("under");
        over.Add<UiButton>().Clicked += () => clicks.Add("over");

        _f.Tap(new Vector2(650, 650));
        _f.Tap(new Vector2(350, 350));
        _f.Tap(new Vector2(1000, 1800));

        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void A_graphic_that_takes_no_rays_lets_the_tap_through_and_a_shown_blocker_catches_everything()
    {
        var button = UiFixture.Box("button", _f.Canvas, new Vector2(500, 500), new Vector2(400, 400));
        var clicks = 0;
        button.Add<UiButton>().Clicked += () => clicks++;
        UiFixture.Box("label", button, new Vector2(500, 500), new Vector2(100, 100), takesRays: false);
        // The blocker fills the canvas and is added last, so once active it lies over the button.
        // Its clear colour does not stop it from catching rays, which is why it has to start
        // inactive for the first tap to get through.
        var blocker = UiNodes.Element("blocker", _f.Canvas);
        blocker.Add(new UiImage { Color = ColorF.Clear });
        blocker.SetActive(false);

        _f.Tap(new Vector2(500, 500));
        Assert.Equal(1, clicks);
        blocker.SetActive(true);
        _f.Tap(new Vector2(500, 500));
        Assert.Equal(1, clicks);
        Assert.Same(blocker.Get<UiImage>(), UiSystem.Raycast(_f.T.Engine, new Vector2(10, 10)));
    }

    [Fact]
    public void A_disabled_button_shows_its_look_and_does_not_click_nor_does_a_release_elsewhere()
    {
        var node = UiFixture.Box("b", _f.Canvas, new Vector2(500, 500), new Vector2(400, 400));
        var button = node.Add<UiButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        // Pixel (250, 250) is canvas (500, 500), the button's centre. The move to pixel (500, 900)
        // is canvas (1000, 1800), well outside it, so the press was good but the release is not on
        // the button and makes no click.
        _f.T.Input.Press(0, new Vector2(250, 250));
        _f.T.Engine.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(ControlLooks.Default.Pressed, node.Get<UiImage>()!.Tint);
        _f.T.Input.Move(0, new Vector2(500, 900));
        _f.T.Engine.RunFrame();
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();
        Assert.Equal(0, clicks);

        button.Interactable = false;
        // No frame runs between the setter and this check, so changing Interactable has to apply
        // the disabled tint at once.
        Assert.Equal(ControlLooks.Default.Disabled, node.Get<UiImage>()!.Tint);
        _f.Tap(new Vector2(500, 500));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_toggle_group_keeps_at_most_one_on()
    {
        var group = _f.Canvas.Add<UiToggleGroup>();
        // The centres are at x = 200, 500 and 800, so a tap at (500, 500) hits the middle toggle.
        // ToArray matters: a lazy query would build new boxes and toggles each time it was read.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var n = UiFixture.Box($"t{i}", _f.Canvas, new Vector2(200 + (i * 300), 500), new Vector2(200, 200));
            var t = n.Add(new UiToggle { OnLook = UiNodes.Element("tick", n) });
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        toggles[1].Changed += on => changes.Add($"t1:{on}");

        // Set from code, not by a tap, so the group must have switched this one off by the time
        // the tap turns the middle one on.
        toggles[0].IsOn = true;
        _f.Tap(new Vector2(500, 500));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal(["t1:True"], changes);
        Assert.True(toggles[1].OnLook!.IsActive);
        Assert.False(toggles[0].OnLook!.IsActive);

        // With AllowNone at its default, tapping the toggle that is already on leaves it on; the
        // same tap switches it off once AllowNone is true.
        _f.Tap(new Vector2(500, 500));
        Assert.True(toggles[1].IsOn);

        group.AllowNone = true;
        _f.Tap(new Vector2(500, 500));
        Assert.All(toggles, t => Assert.False(t.IsOn));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_lone_toggle_flips_and_can_be_set_silently()
    {
        var n = UiFixture.Box("mute", _f.Canvas, new Vector2(500, 500), new Vector2(200, 200));
        var t = n.Add<UiToggle>();
        var seen = new List<bool>();
        t.Changed += seen.Add;
        _f.Tap(new Vector2(500, 500));
        _f.Tap(new Vector2(500, 500));
        // Changes the state without raising Changed, so the list keeps just the two entries from
        // the taps.
        t.SetSilently(true);
        Assert.Equal([true, false], seen);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void A_toggle_looks_pressed_while_the_finger_is_down_and_shows_one_look_per_state()
    {
        var n = UiFixture.Box("mute", _f.Canvas, new Vector2(500, 500), new Vector2(200, 200));
        var on = UiFixture.Box("on", n, new Vector2(100, 100), new Vector2(200, 200));
        var off = UiFixture.Box("off", n, new Vector2(100, 100), new Vector2(200, 200));
        var t = n.Add(new UiToggle { OnLook = on, OffLook = off });

        _f.T.Input.Press(0, new Vector2(500, 500) * 0.5f * (_f.Screen.Height / 960f));
        _f.T.Engine.RunFrame();
        Assert.True(t.IsPressed);
        // The toggle is still off while the finger is down, so it is the off look that takes the
        // pressed tint. The state flips on release.
        Assert.Equal(ControlLooks.Default.Pressed, off.Get<UiImage>()!.Tint);
        Assert.False(on.IsActive);
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();

        Assert.True(t.IsOn);
        Assert.False(t.IsPressed);
        Assert.True(on.IsActive);
        Assert.False(off.IsActive);
        Assert.Equal(ControlLooks.Default.Normal, on.Get<UiImage>()!.Tint);
        // The off look is hidden by now, yet its tint must be back to normal too, or it would
        // still look pressed when next shown.
        Assert.Equal(ControlLooks.Default.Normal, off.Get<UiImage>()!.Tint);
    }

    /// <summary>
    /// Either cause is enough by itself: zero alpha with input allowed, or input refused at full or
    /// half alpha. The half-faded case shows that being visible does not make a page take taps.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    public void A_page_faded_out_or_told_to_take_no_input_lets_taps_through_to_what_lies_under(float alpha, bool takesInput)
    {
        var clicks = new List<string>();
        var under = UiFixture.Box("under", _f.Canvas, new Vector2(500, 500), new Vector2(400, 400));
        under.Add<UiButton>().Clicked += () => clicks.Add("under");
        var page = UiNodes.Element("page", _f.Canvas);
        var group = page.Add(new UiGroup { Alpha = alpha, TakesInput = takesInput });
        UiFixture.Box("over", page, new Vector2(500, 500), new Vector2(400, 400)).Add<UiButton>().Clicked += () => clicks.Add("over");

        _f.Tap(new Vector2(500, 500));
        // With both settings restored, the same tap goes to the page's button, which covers the
        // same area as "under" and lies above it.
        group.Alpha = 1f;
        group.TakesInput = true;
        _f.Tap(new Vector2(500, 500));

        Assert.Equal(["under", "over"], clicks);
    }
}
