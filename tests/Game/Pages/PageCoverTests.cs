/*
 * Pins the timeline of PageCover, which hides a page switch behind an image that fades in, holds
 * and fades out. Cover() builds a small scene with the image, the notice as its child and the
 * panel on a separate node. Run() takes the switch to make, the hold in seconds and whether to
 * show the notice. The tests then step the engine frame by frame and record when the switch ran
 * and how opaque the image was.
 */
using ColoringBook.Pages;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class PageCoverTests
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// The cover goes after a 0.3 s fade-in, the hold and a 0.3 s fade-out: 0.3 + 1 + 0.3 = 1.6 and
    /// 0.3 + 0.5 + 0.3 = 1.1. The notice goes at about 1.15 s in both cases, whatever the hold.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1.6)]
    [InlineData(0.5f, false, 1.1)]
    public void The_cover_switches_pages_once_under_full_cover_and_keeps_its_timeline(float second, bool showPS, double gone)
    {
        var (panel, cover, notice) = Cover();
        var runs = new List<(double Time, float Alpha)>();
        // Without the notice asked for, one left showing is still hidden on time.
        notice.SetActive(!showPS);
        var start = _t.Clock.Time;
        panel.Run(() => runs.Add((_t.Clock.Time, panel.Image!.Alpha)), second, showPS);
        Assert.True(cover.IsActive);

        var states = new List<(double Time, bool Cover, bool Notice)>();
        while (_t.Clock.Time < start + 2)
        {
            _t.Engine.RunFrame();
            states.Add((_t.Clock.Time - start, cover.IsActive, notice.IsActive));
        }

        // One frame is 1/60 s: each moment is checked a little either side.
        (bool Cover, bool Notice) At(double t) => states.Last(s => s.Time <= t) is var s ? (s.Cover, s.Notice) : default;
        // Single fails if the switch ran twice or not at all. Its time may be off by 0.02 s, a
        // little more than one frame.
        var (time, alpha) = Assert.Single(runs);
        Assert.Equal(start + 0.3, time, 0.02);
        Assert.Equal(1f, alpha);
        Assert.Equal((true, true), At(0.32));
        Assert.True(At(1.12).Notice);
        Assert.False(At(1.19).Notice);
        Assert.True(At(gone - 0.04).Cover);
        Assert.False(At(gone + 0.04).Cover);
        Assert.Equal(0f, panel.Image!.Alpha);
        Assert.Single(runs);
    }

    [Fact]
    public void Overlapping_transitions_each_run_their_own_switch_once_under_an_opaque_cover()
    {
        var (panel, cover, _) = Cover();
        var runs = new List<(string Name, float Alpha)>();
        panel.Run(() => runs.Add(("first", panel.Image!.Alpha)), 0.5f, notice: false);
        RunTo(_t.Clock.Time + 0.5);

        // The first is holding when the second starts; the second then starts mid fade-in of a third.
        panel.Run(() => runs.Add(("second", panel.Image!.Alpha)), 1f, notice: true);
        // Shorter than the 0.3 s fade-in, so the third transition is asked for soon after the
        // second.
        RunTo(_t.Clock.Time + 0.1);
        panel.Run(() => runs.Add(("third", panel.Image!.Alpha)), 1f, notice: false);
        RunTo(_t.Clock.Time + 3);

        Assert.Equal([("first", 1f), ("second", 1f), ("third", 1f)], runs);
        Assert.False(cover.IsActive);
    }

    private (PageCover Panel, Node Cover, Node Notice) Cover()
    {
        var cover = UiNodes.Element("cover");
        var image = cover.Add(new UiImage { Color = ColorF.White.WithAlpha(0f) });
        var notice = UiNodes.Element("notice", cover);
        // The cover starts inactive and transparent; Run has to switch it on itself.
        cover.SetActive(false);
        _t.Scene.AddRoot(cover);
        var blocker = _t.Root("blocker");
        var panel = blocker.Add(new PageCover { Image = image, PhotoSaved = notice });
        return (panel, cover, notice);
    }

    private void RunTo(double time)
    {
        // The small margin absorbs rounding in the summed frame times, which could otherwise cost
        // one frame too many.
        while (_t.Clock.Time < time - 1e-6)
        {
            _t.Engine.RunFrame();
        }
    }
}
