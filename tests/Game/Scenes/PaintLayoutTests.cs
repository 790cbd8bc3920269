using ColoringBook.Scenes;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>Every button of the paint page is at least 150 units, inside the safe area and clear of its neighbours.</summary>
public class PaintLayoutTests
{
    [Theory]
    [InlineData(1080f, false)]  // 9:16
    [InlineData(1440f, true)]   // 3:4
    [InlineData(3413f, true)]   // 16:9 landscape
    [InlineData(886f, false)]   // 9:19.5
    [InlineData(823f, false)]   // 9:21
    public void The_buttons_fit_the_width_at_a_size_small_fingers_can_hit(float width, bool zoomInActionRow)
    {
        var layout = PaintLayout.For(width);
        var button = PaintPageBuilder.ButtonSize.X;
        var x = layout.ActionX;
        var action = new List<float> { x.Back, x.Undo, x.Redo, x.Bin, x.Finish };
        if (layout.ZoomInActionRow)
        {
            action.AddRange([layout.ZoomX - ((button + 30) / 2), layout.ZoomX + ((button + 30) / 2)]);
        }

        var tools = Enumerable.Range(0, PaintLayout.ToolRowCount).Select(i => (i - ((PaintLayout.ToolRowCount - 1) / 2f)) * layout.ToolStep).ToList();

        Assert.Equal(zoomInActionRow, layout.ZoomInActionRow);
        Assert.InRange(layout.ToolSize.X, 150f, 170f);
        AssertRow(action, button, width);
        AssertRow(tools, layout.ToolSize.X, width);
        Assert.Equal(zoomInActionRow ? PaintLayout.ActionRowY : PaintLayout.ToolRowY - 190, layout.ZoomRowY);
        Assert.True(-layout.ZoomRowY + (button / 2) < layout.TopRoom, "the zoom row lies over the drawing area");
    }

    private static void AssertRow(List<float> centres, float size, float width)
    {
        var sorted = centres.Order().ToList();
        Assert.True(sorted[0] - (size / 2) >= -width / 2 + PaintLayout.Edge - 0.01f, $"the row leaves the screen at {width}");
        Assert.True(sorted[^1] + (size / 2) <= width / 2 - PaintLayout.Edge + 0.01f, $"the row leaves the screen at {width}");
        for (var i = 1; i < sorted.Count; i++)
        {
            Assert.True(sorted[i] - sorted[i - 1] >= size + 8, $"buttons {i - 1} and {i} touch at {width}");
        }
    }
}
