using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public class InputTests
{
    private readonly ScriptedInput _script = new();
    private readonly InputState _input = new();

    private Finger[] Poll()
    {
        _input.Update(_script);
        return [.. _input.Fingers];
    }

    [Fact]
    public void A_drag_goes_through_began_moved_stationary_and_ended_and_drives_the_pointer()
    {
        _script.Press(0, new Vector2(10, 20));
        var f = Poll();
        Assert.Equal(FingerPhase.Began, f.Single().Phase);
        Assert.True(_input.PointerWentDown && _input.PointerIsDown);

        _script.Move(0, new Vector2(15, 30));
        f = Poll();
        Assert.Equal(new Finger(0, new Vector2(15, 30), new Vector2(5, 10), FingerPhase.Moved), f.Single());
        Assert.False(_input.PointerWentDown);
        Assert.Equal(new Vector2(15, 30), _input.PointerPosition);

        Assert.Equal(FingerPhase.Stationary, Poll().Single().Phase);

        _script.Release(0);
        f = Poll();
        Assert.Equal(FingerPhase.Ended, f.Single().Phase);
        Assert.True(_input.PointerWentUp);
        Assert.False(_input.PointerIsDown);
        Assert.Equal(new Vector2(15, 30), _input.PointerPosition);
        Assert.Empty(Poll());
    }

    [Fact]
    public void A_second_finger_and_a_cancelled_touch()
    {
        _script.Press(0, Vector2.Zero);
        Poll();
        _script.Press(1, new Vector2(100, 100));
        var f = Poll();
        Assert.Equal([FingerPhase.Stationary, FingerPhase.Began], f.Select(x => x.Phase));
        Assert.False(_input.PointerWentDown);

        _script.Cancel(0);
        f = Poll();
        Assert.Equal([FingerPhase.Canceled, FingerPhase.Stationary], f.Select(x => x.Phase));
        Assert.True(_input.PointerWentUp);
        Assert.Equal(FingerPhase.Stationary, Poll().Single().Phase);
        Assert.False(_input.PointerIsDown);
    }

    [Fact]
    public void Wheel_steps_and_key_taps_last_one_frame_held_keys_stay()
    {
        _script.Scroll(2);
        _script.TapKey(Key.Escape);
        _script.HoldKey(Key.LeftShift);
        Poll();
        Assert.Equal(2, _input.Wheel);
        Assert.True(_input.WentDown(Key.Escape));
        Assert.True(_input.IsHeld(Key.LeftShift));
        Poll();
        Assert.Equal(0, _input.Wheel);
        Assert.True(_input.WentUp(Key.Escape));
        Assert.True(_input.IsHeld(Key.LeftShift));
        Assert.False(_input.WentDown(Key.LeftShift));
    }
}
