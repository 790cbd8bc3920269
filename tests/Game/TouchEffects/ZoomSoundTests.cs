/*
 * Counts the zoom sounds played around a stretch of input, comparing with the count just before it
 * so that earlier sounds don't matter.
 */
namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>What zooming says. One at a time: the sound manager is reached through its static instance.</summary>
public class ZoomSoundTests
{
    private readonly ZoomRig _rig = new(sounds: true);

    [Fact]
    public void A_held_zoom_button_makes_one_sound_however_long_it_zooms()
    {
        _rig.Button.Node.Add(new ColoringBook.TouchEffects.ZoomButton { Zoom = _rig.Zoom, ZoomsIn = true, Value = 150 });
        _rig.Frame();
        var sounds = _rig.ZoomSounds;

        _rig.Press(50, 50);
        _rig.Frame(59);
        _rig.Release();

        Assert.Equal(sounds + 1, _rig.ZoomSounds);
    }

    [Fact]
    public void A_hidden_page_takes_no_wheel_or_pinch_and_stays_silent()
    {
        // This leaves zooming switched on, so the silence below has to come from the page being
        // hidden and not from the mode.
        _rig.ZoomTo(3);
        _rig.PageNode.SetActive(false);
        _rig.Frame();
        var sounds = _rig.ZoomSounds;

        _rig.Input.Scroll(1);
        _rig.Frame();
        _rig.Pinch(200, 500);

        Assert.Equal(sounds, _rig.ZoomSounds);
    }
}
