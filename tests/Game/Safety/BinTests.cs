using ColoringBook.Pages;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// The bin on the game's paint page: a slip on it clears nothing. The first tap arms it for two seconds (it
/// wobbles, its armed look shows), a second tap within them clears, and the clear is one step that undo takes back.
/// </summary>
public sealed class BinTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly UiButton _button;
    private readonly TwoTapBin _bin;

    public BinTests()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WelcomeFlag.Key, 1);
        _game = new HeadlessGame(store);
        _game.OpenAlbum("Animals");
        _game.OpenPicture(0);
        _bin = HeadlessGame.Find<TwoTapBin>(_game.Engine);
        _button = _bin.Node.Get<UiButton>()!;
    }

    public void Dispose() => _game.Dispose();

    private Rgba[] Bare => _game.Paint.Canvas.LineDrawing!.Pixels;

    [Fact]
    public void A_single_tap_arms_the_bin_wobbling_and_two_seconds_later_it_is_calm_again_with_nothing_cleared()
    {
        _game.PaintCorner(new Rgba(230, 30, 40, 255));
        var painted = _game.Painting();

        _button.Click();
        _game.Seconds(0.1);
        Assert.True(_bin.IsArmed);
        Assert.True(_bin.ArmedLook!.IsShown);
        Assert.InRange(Math.Abs(_bin.Node.Rotation), 2f, 14f);
        _game.Seconds(0.6);
        Assert.Equal((true, 0f), (_bin.IsArmed, _bin.Node.Rotation));

        _game.Seconds(1.4);
        Assert.False(_bin.IsArmed);
        Assert.False(_bin.ArmedLook.IsActive);
        Assert.Equal(painted, _game.Painting());
        Assert.Equal(1, _game.Paint.History.Count);

        // Armed afresh, then the page is left: the next visit finds the bin calm.
        _button.Click();
        _game.Leave(finish: false);
        Assert.False(_bin.IsArmed);
    }

    [Fact]
    public void A_second_tap_within_two_seconds_clears_and_undo_brings_the_whole_painting_back()
    {
        _game.PaintCorner(new Rgba(230, 30, 40, 255));
        _game.PaintCorner(new Rgba(30, 60, 230, 255));
        var painted = _game.Painting();

        _button.Click();
        _game.Seconds(1.9);
        _button.Click();
        Assert.Equal(Bare, _game.Painting());
        Assert.False(_bin.IsArmed);
        Assert.Equal((3, 0), (_game.Paint.History.Count, _game.Paint.History.RedoCount));

        _game.Paint.Undo();
        Assert.Equal(painted, _game.Painting());
        _game.Paint.Redo();
        Assert.Equal(Bare, _game.Painting());

        // A tap after the bin calmed down only arms it again.
        _game.Paint.Undo();
        _button.Click();
        _game.Seconds(2.1);
        _button.Click();
        Assert.Equal(painted, _game.Painting());
        Assert.True(_bin.IsArmed);
    }
}
