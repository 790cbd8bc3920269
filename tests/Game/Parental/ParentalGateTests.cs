/*
 * Checks which years of birth the parental gate lets through and what it does with presses, time
 * and the waiting action. A test asks with an action, types four digits, which start the check by
 * themselves, and runs frames until the gate has closed. The counter _runs tells whether the
 * action ran. Times are in the engine's own seconds, so the limits between steps are exact to a
 * frame and do not depend on the machine.
 */
using System.Numerics;
using Easel;
using ColoringBook.Parental;

namespace ColoringBook.Tests.Game.Parental;

public class ParentalGateTests
{
    /// <summary>
    /// With this date and an adult age of 18, the latest year let through is 2026 - 18 = 2008, and
    /// the oldest, 120 years back, is 1906.
    /// </summary>
    private static readonly DateOnly Christmas2026 = new(2026, 12, 24);

    private readonly GateRig _g = new(Christmas2026);
    private int _runs;

    private void Ask() => _g.Gate.Ask(() => _runs++);

    [Theory]
    [InlineData("2008", true)] // exactly the adult age
    [InlineData("2009", false)] // one year short
    [InlineData("2027", false)] // after this year
    [InlineData("9999", false)]
    [InlineData("1906", true)] // the oldest age
    [InlineData("1905", false)] // older than anyone typing
    [InlineData("1900", false)]
    [InlineData("1111", false)]
    [InlineData("0000", false)]
    [InlineData("1980", true)]
    public void A_year_is_let_through_when_it_is_at_least_the_adult_age_back_and_not_past_the_oldest_age(string year, bool accepted)
    {
        Ask();
        _g.Type(year);
        // Longer than either outcome takes: a right year closes the gate within 0.7 s, a wrong one
        // within 1.1 s.
        _g.Seconds(2);
        Assert.Equal(accepted ? 1 : 0, _runs);
        Assert.False(_g.IsOpen);
    }

    [Theory]
    [InlineData(2026, 12, 31)]
    [InlineData(2000, 1, 1)]
    public void Every_year_from_0000_to_9999_is_judged_by_its_distance_from_today_between_the_adult_and_the_oldest_age(int y, int m, int d)
    {
        // A rig of its own with long frames keeps 10,000 rounds quick: the 8 frames run for each
        // year make 2.8 s, enough for the check to end. For 2000 the years let through are 1880 to
        // 1982.
        var g = new GateRig(new DateOnly(y, m, d), step: 0.35);
        var wrong = new List<int>();
        for (var year = 0; year <= 9999; year++)
        {
            var ran = false;
            g.Gate.Ask(() => ran = true);
            g.Type(year.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
            g.Test.Engine.RunFrames(8);
            // A gate still open counts as wrong too, as it would carry its state into the next
            // year's round.
            if (ran != (year <= y - 18 && year >= y - ParentalGate.OldestAge) || g.IsOpen)
            {
                wrong.Add(year);
            }
        }

        // Limits how many years a failure lists; the result is empty only if no year was wrong.
        Assert.Empty(wrong.Take(10));
    }

    [Fact]
    public void Undo_clears_the_last_box_only_and_the_next_digit_fills_it_again()
    {
        Ask();
        // An undo with nothing typed must leave the boxes empty and not fail.
        _g.Gate.Undo();
        Assert.Equal(["", "", "", ""], _g.Boxes);
        Assert.Equal("", _g.Gate.InputYear);

        _g.Type("19");
        _g.Gate.Undo();
        Assert.Equal(["1", "", "", ""], _g.Boxes);
        Assert.Equal("1", _g.Gate.InputYear);

        _g.Type("8");
        Assert.Equal(["1", "8", "", ""], _g.Boxes);
        Assert.Equal("18", _g.Gate.InputYear);
    }

    [Fact]
    public void Presses_during_the_check_change_nothing()
    {
        Ask();
        _g.Type("1980");
        // The fourth digit has started the check. From there a further digit, an undo and a close
        // are ignored until it ends, and the action still runs once.
        _g.Type("5");
        _g.Gate.Undo();
        _g.Gate.Close();
        Assert.Equal(["1", "9", "8", "0"], _g.Boxes);
        Assert.True(_g.IsOpen);
        _g.Seconds(2);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void A_right_year_runs_the_action_about_0_6_s_after_the_shakes_then_a_new_show_has_empty_boxes()
    {
        Ask();
        _g.Type("1980");
        // The action must fall between 0.55 s and 0.7 s: 33 frames pass without it, and it has run
        // after 9 more.
        _g.Seconds(0.55);
        Assert.Equal(0, _runs);
        _g.Seconds(0.15);
        Assert.Equal(1, _runs);
        Assert.False(_g.IsOpen);
        Assert.Equal(Vector3.Zero, _g.Body.LocalScale);

        Ask();
        Assert.Equal(["", "", "", ""], _g.Boxes);
        Assert.False(_g.Gate.isLoading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_year_shakes_sounds_unless_muted_then_clears_and_closes_without_the_action(bool muted)
    {
        _g.Sound.SetMuted(muted);
        Ask();
        _g.Type("2020");
        _g.Seconds(0.5);
        // Half a second in, the sound has played but the gate is still open; it is closed by 1.1
        // s. When muted, no play reaches the audio device at all.
        Assert.Equal(muted ? [] : ["WrongAnswer"], _g.Audio.Plays.Select(p => p.ClipName));
        Assert.True(_g.IsOpen);
        _g.Seconds(0.6);
        Assert.False(_g.IsOpen);
        Assert.Equal(0, _runs);
        Assert.Equal(["", "", "", ""], _g.Boxes);
        Assert.Null(_g.Gate.action);
    }

    [Fact]
    public void Closing_forgets_the_action_so_a_later_right_year_runs_nothing()
    {
        Ask();
        _g.Gate.Close();
        Assert.False(_g.IsOpen);
        Assert.Null(_g.Gate.action);

        // Opens the panel without Ask, so no new action is given and a right year could only run
        // the one that Close should have dropped.
        _g.Panel.SetActive(true);
        _g.Type("1980");
        _g.Seconds(2);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void Asking_while_open_only_replaces_the_action()
    {
        Ask();
        _g.Type("19");
        var other = 0;
        _g.Gate.Ask(() => other++);
        Assert.Equal(["1", "9", "", ""], _g.Boxes);
        // Completes the 19 typed before the second Ask to 1980, which shows the digits were kept;
        // only the later action runs.
        _g.Type("80");
        _g.Seconds(2);
        Assert.Equal((0, 1), (_runs, other));
    }

    [Fact]
    public void The_dialog_pops_in_on_every_show()
    {
        Ask();
        _g.Seconds(0.1);
        // The dialog stays at zero for the first 0.1 s and is at full size by 0.45 s. Close sets
        // it back at once, without a frame, so the next show can pop in again.
        Assert.Equal(Vector3.Zero, _g.Body.LocalScale);
        _g.Seconds(0.35);
        Assert.Equal(Vector3.One, _g.Body.LocalScale);
        _g.Gate.Close();
        Assert.Equal(Vector3.Zero, _g.Body.LocalScale);
    }

    [Fact]
    public void Keyboard_digits_backspace_and_escape_work_the_pad()
    {
        Ask();
        foreach (var key in new[] { Key.Digit1, Key.Digit9, Key.Digit7, Key.Backspace, Key.Digit8 })
        {
            _g.Test.Input.TapKey(key);
            // The input goes 1, 19, 197, back to 19, then 198, which is one digit short of
            // starting the check.
            _g.Test.Engine.RunFrames(2);
        }

        Assert.Equal("198", _g.Gate.InputYear);
        _g.Test.Input.TapKey(Key.Escape);
        _g.Test.Engine.RunFrame();
        Assert.False(_g.IsOpen);
    }

    [Fact]
    public void An_action_that_fails_is_logged_and_the_gate_closes_anyway()
    {
        var log = Log.Capture = [];
        _g.Gate.Ask(() => throw new InvalidOperationException("the page is gone"));
        _g.Type("1980");
        _g.Seconds(2);
        Log.Capture = null;
        Assert.False(_g.IsOpen);
        Assert.Contains(log, l => l.Contains("the page is gone", StringComparison.Ordinal));

        // Asks again after the failure, to show that the gate still opens, checks and runs a new
        // action.
        Ask();
        _g.Type("1980");
        _g.Seconds(2);
        Assert.Equal(1, _runs);
    }
}
