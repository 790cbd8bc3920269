/*
 * Checks who owns a press: the engine's input reports whether it began over the UI, while the
 * button reports being held, let go or clicked. The tests set raw finger states and run a frame
 * after each change, since the UI reacts to input during a frame. Positions are written in canvas
 * units and turned into pixels by Px.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>A press that begins on the UI is the UI's until release; the world may ask which presses are its own.</summary>
public class InputRoutingTests
{
    private readonly UiFixture _f = new();

    // Half a pixel per unit on the fixture's 540×960 screen.
    private static Vector2 Px(float x, float y) => new(x / 2, y / 2);

    [Fact]
    public void A_press_that_begins_on_the_ui_stays_the_uis_wherever_it_goes_and_one_that_begins_off_it_does_not()
    {
        var node = UiFixture.Box("zoom-in", _f.Canvas, new Vector2(200, 200), new Vector2(200, 200));
        var button = node.Add<UiButton>();
        var events = new List<string>();
        button.Pressed += at => events.Add($"down {at}");
        button.Released += at => events.Add($"up {at}");
        var input = _f.T.Engine.Input;

        _f.T.Input.Press(0, Px(200, 200));
        _f.T.Engine.RunFrame();
        // Kept in a local because the answer belongs to the current press and is replaced when the
        // next one begins.
        var beganOver = input.PointerBeganOverUi;
        _f.T.Input.Move(0, Px(700, 1200));
        _f.T.Engine.RunFrame();
        // The finger is now far outside the button, which covers 100 to 300 on both axes, yet the
        // button must still count as pressed.
        var stillOver = input.PointerBeganOverUi && button.IsPressed;
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();
        var overOnRelease = input.PointerBeganOverUi;

        _f.T.Input.Press(0, Px(700, 1200));
        _f.T.Engine.RunFrame();

        Assert.True(beganOver);
        Assert.True(stillOver);
        Assert.True(overOnRelease);
        Assert.False(input.PointerBeganOverUi);
        // The events carry canvas units, not pixels, and the release reports where the finger was
        // lifted, not where it went down.
        Assert.Equal(["down <200, 200>", "up <700, 1200>"], events);
    }

    [Fact]
    public void A_second_finger_on_a_button_is_ignored_by_the_ui_and_both_fingers_stay_with_the_world()
    {
        var node = UiFixture.Box("bin", _f.Canvas, new Vector2(200, 200), new Vector2(200, 200));
        var button = node.Add<UiButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var input = _f.T.Engine.Input;

        _f.T.Input.Press(0, Px(700, 1200));
        _f.T.Engine.RunFrame();
        _f.T.Input.Press(1, Px(200, 200));
        _f.T.Engine.RunFrame();
        var fingers = input.FingerCount;
        var pressed = button.IsPressed;
        _f.T.Input.Release(1);
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();

        Assert.Equal(2, fingers);
        Assert.False(pressed);
        Assert.Equal(0, clicks);
        // The answers by finger can still be read in the frame that handles the release.
        // PointerBeganOverUi is false although finger 1 began on the button, so it does not mean
        // "some finger began over the UI".
        Assert.True(input.BeganOverUi(1));
        Assert.False(input.BeganOverUi(0));
        Assert.False(input.PointerBeganOverUi);
    }

    [Fact]
    public void A_button_hidden_while_held_is_let_go()
    {
        var node = UiFixture.Box("zoom-out", _f.Canvas, new Vector2(200, 200), new Vector2(200, 200));
        var button = node.Add<UiButton>();
        var released = 0;
        button.Released += _ => released++;

        _f.T.Input.Press(0, Px(200, 200));
        _f.T.Engine.RunFrame();
        // Hidden before the release is seen. Released must still be raised, and once rather than
        // twice, or whatever the press started would go on or be ended twice.
        node.SetActive(false);
        _f.T.Input.Release(0);
        _f.T.Engine.RunFrame();

        Assert.Equal(1, released);
        Assert.False(button.IsPressed);
    }
}
