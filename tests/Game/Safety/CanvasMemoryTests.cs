using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>A game that stays on its home page keeps no canvas: the painting and its mask take their size when a picture opens.</summary>
public sealed class CanvasMemoryTests
{
    [Fact]
    public void The_canvas_takes_its_size_only_when_a_picture_opens()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WelcomeFlag.Key, 1);
        using var game = new HeadlessGame(store);
        var canvas = game.Paint.Canvas;
        Assert.True(canvas.Width > 100 && canvas.Height > 100, $"the canvas is {canvas.Width}x{canvas.Height}");
        Assert.Equal((1, 1), (canvas.Painting.Width, canvas.Painting.Height));
        Assert.Equal((1, 1), (canvas.RegionMask.Width, canvas.RegionMask.Height));

        game.OpenAlbum("Animals");
        game.OpenPicture(0);

        Assert.Equal((canvas.Width, canvas.Height), (canvas.Painting.Width, canvas.Painting.Height));
        Assert.Equal((canvas.Width, canvas.Height), (canvas.RegionMask.Width, canvas.RegionMask.Height));
    }
}
