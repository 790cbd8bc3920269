using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>
/// Texts in the UI: a text's first look is laid out in its frame; the same text at a new size (a resized window)
/// is laid out off the frame, the old size drawn until the new one is there, except in runs that must repeat.
/// </summary>
public sealed class TextRasterTests : IDisposable
{
    private readonly List<PainterRig> _rigs = [];

    public void Dispose() => _rigs.ForEach(r => r.Dispose());

    private (PainterRig Rig, UiText Text) Rig(bool waitForArt)
    {
        var rig = new PainterRig(waitForArt);
        _rigs.Add(rig);
        var node = UiNodes.Element("Label", rig.Canvas);
        node.Rect().Place(Vector2.Zero, new Vector2(400, 400), new Vector2(600, 200));
        var text = node.Add(new UiText { Text = "Hello, little artist!", FontSize = 60 });
        return (rig, text);
    }

    private static int QuadsDrawn(PainterRig rig)
    {
        rig.Device.ClearRecord();
        rig.T.Engine.RunFrame();
        return rig.Device.Draws.OfType<QuadDraw>().Count();
    }

    [Fact]
    public void A_text_at_a_new_size_shows_its_old_picture_until_a_worker_has_laid_out_the_new_one()
    {
        var (rig, text) = Rig(waitForArt: false);
        Assert.Equal(1, QuadsDrawn(rig));
        Assert.Equal(1, rig.Painter.CachedTextures);

        text.FontSize = 80;
        text.Node.Rect().SetSizeDelta(new Vector2(800, 260));
        Assert.Equal(1, QuadsDrawn(rig));
        Assert.Equal(1, rig.Painter.CachedTextures);

        Assert.True(SpinWait.SpinUntil(() => rig.Painter.WantsRedraw, TimeSpan.FromSeconds(10)), "the new size never came");
        rig.T.Engine.RunFrame();
        Assert.Equal(2, rig.Painter.CachedTextures);
        Assert.Equal(1, QuadsDrawn(rig));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_look_and_every_look_in_a_run_that_must_repeat_is_there_in_its_own_frame(bool waitForArt)
    {
        var (rig, text) = Rig(waitForArt);
        Assert.Equal(1, QuadsDrawn(rig));
        Assert.Equal(1, rig.Painter.CachedTextures);

        text.Text = "Pick a book";
        QuadsDrawn(rig);
        Assert.Equal(2, rig.Painter.CachedTextures);
        if (waitForArt)
        {
            text.FontSize = 80;
            QuadsDrawn(rig);
            Assert.Equal(3, rig.Painter.CachedTextures);
        }
    }
}
