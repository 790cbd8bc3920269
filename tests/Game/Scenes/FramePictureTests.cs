using System.Numerics;
using ColoringBook.Scenes;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

public class FramePictureTests
{
    /// <summary>Tall, wide, square and tiny cells: each frame is white inside an opaque rim, the same on both sides.</summary>
    [Theory]
    [InlineData(1000, 1290)]
    [InlineData(2000, 900)]
    [InlineData(300, 300)]
    [InlineData(1000, 10)]
    public void Frame_is_white_inside_a_border_and_mirrors_left_to_right(float cellWidth, float cellHeight)
    {
        var image = FramePicture.Make(new Vector2(cellWidth, cellHeight)).Pixels!;
        var (w, h) = (image.Width, image.Height);
        Rgba At(int x, int y) => image.Pixels[(y * w) + x];

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w / 2; x++)
            {
                Assert.True(At(x, y) == At(w - 1 - x, y), $"({x},{y}) is {At(x, y)}, its mirror {At(w - 1 - x, y)}");
            }
        }

        // Across the middle row: the rim from the picture's edge, then white all the way to the middle.
        var middle = h / 2;
        Assert.True(At(0, middle) is { A: 255 } rim && rim != Rgba.White, $"the rim is {At(0, middle)}");
        var firstWhite = Enumerable.Range(0, w).First(x => At(x, middle) == Rgba.White);
        Assert.All(Enumerable.Range(firstWhite, (w / 2) - firstWhite), x => Assert.Equal(Rgba.White, At(x, middle)));

        // Down the middle column, inside the rim: white from a little over the bottom to a little under the top.
        var column = Enumerable.Range(0, h).Where(y => At(w / 2, y) == Rgba.White).ToList();
        Assert.Equal(column.Count, column[^1] - column[0] + 1);
        Assert.InRange(column.Count, h / 2, h);
    }
}
