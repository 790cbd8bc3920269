using System.Numerics;
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>A child's drag scrolls an album's list wherever on the list it starts: on a cell or between two.</summary>
public sealed class ListScrollTests
{
    [Theory]
    [InlineData(270f)] // between the two columns of a 540-wide window
    [InlineData(135f)] // on a cell of the first column
    public void A_drag_up_the_list_scrolls_it_down_from_wherever_it_starts(float x)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WelcomeFlag.Key, 1);
        using var game = new HeadlessGame(store);
        game.OpenAlbum("Animals");
        var list = game.Pages.Albums.List!;
        Assert.Equal(1f, list.VerticalPosition);

        game.Input.Press(0, new Vector2(x, 400));
        game.Seconds(0.05);
        for (var i = 1; i <= 10; i++)
        {
            game.Input.Move(0, new Vector2(x, 400 + (i * 30)));
            game.Seconds(1.0 / 30);
        }

        game.Input.Release(0);
        game.Seconds(1);
        Assert.True(list.VerticalPosition < 0.8f, $"the list is at {list.VerticalPosition} after the drag");
    }
}
