using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// A page nobody touches draws no frame: nothing on it or hidden under it (the home page's clouds and turning
/// button behind the list) keeps changing what the frame would draw.
/// </summary>
public sealed class PagesAtRestTests
{
    [Theory]
    [InlineData("the list")]
    [InlineData("the paint page")]
    public void A_page_at_rest_draws_no_frame_for_ten_seconds(string page)
    {
        using var game = new HeadlessGame(new MemoryPreferenceStore());
        game.OpenAlbum("Animals");
        if (page == "the paint page")
        {
            game.OpenPicture(0);
        }

        game.Seconds(3);
        game.Engine.SkipsUnchangedFrames = true;
        game.Engine.RefreshSeconds = double.PositiveInfinity;
        game.Engine.RunFrame();
        var drawn = game.Engine.FramesDrawn;
        game.Seconds(10);
        Assert.Equal(drawn, game.Engine.FramesDrawn);
    }
}
