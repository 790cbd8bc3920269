using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>Vector art in the UI: rasterised off the main thread at the size shown, uploaded on it, kept only on the GPU.</summary>
public sealed class ArtRasterTests : IDisposable
{
    private readonly PainterRig _rig = new(waitForArt: false);
    private readonly TestEngine _t;
    private readonly HeadlessDevice _device;
    private readonly DevicePainter _painter;
    private readonly Node _canvas;
    private readonly List<string> _files = [];

    public ArtRasterTests()
    {
        (_t, _device, _painter, _canvas) = (_rig.T, _rig.Device, _rig.Painter, _rig.Canvas);
    }

    public void Dispose()
    {
        _rig.Dispose();
        foreach (var f in _files)
        {
            File.Delete(f);
        }
    }

    private Sprite NewArt(int shade)
    {
        var path = Path.Combine(Path.GetTempPath(), $"art-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><circle cx="50" cy="50" r="50" fill="rgb({shade},0,0)"/></svg>""");
        _files.Add(path);
        return Sprite.FromFile(path)!;
    }

    private Node Picture(Sprite sprite, Vector2 center, Vector2 size)
    {
        var n = UiNodes.Element(sprite.Name, _canvas);
        n.Rect().Place(Vector2.Zero, center, size);
        n.Add(new UiImage { Sprite = sprite });
        return n;
    }

    private List<QuadDraw> FrameDraws()
    {
        _device.ClearRecord();
        _t.Engine.RunFrame();
        return [.. _device.Draws.OfType<QuadDraw>()];
    }

    [Fact]
    public void Twelve_new_pictures_are_rasterised_off_the_frame_and_each_uploaded_once_without_a_cpu_copy()
    {
        var sprites = Enumerable.Range(0, 12).Select(i => NewArt(20 * i)).ToList();
        for (var i = 0; i < 12; i++)
        {
            Picture(sprites[i], new Vector2(200 + (300 * (i % 3)), 300 + (400 * (i / 3))), new Vector2(260, 360));
        }

        // The frame that shows them first does not wait for them: it draws none.
        Assert.Empty(FrameDraws());

        // They arrive as the workers finish (a bound only so a broken queue fails instead of hanging).
        var frames = 0;
        List<QuadDraw> draws = [];
        while ((draws = FrameDraws()).Count < 12 && frames++ < 1000)
        {
            Thread.Sleep(2);
        }

        Assert.Equal(12, draws.Count);
        Assert.Equal(12, draws.Select(d => d.Texture).Distinct().Count());
        Assert.All(draws, d => Assert.Equal((130, 180), (d.Texture.Width, d.Texture.Height)));
        Assert.All(draws, d => Assert.False(((GpuTexture)d.Texture).HasCpuPixels));
        Assert.All(draws, d => Assert.Equal(1, ((HeadlessTexture)d.Texture).UploadCount));

        // The texture holds the drawing: its middle is the circle's colour.
        var first = (HeadlessTexture)draws.Single(d => d.Destination.X < 100 && d.Destination.Y < 200).Texture;
        Assert.Equal(new Rgba(0, 0, 0, 255), first.Uploaded[(90 * 130) + 65]);
        Assert.Equal(12, _painter.CachedTextures);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 1f, 300, 150)]
    [InlineData(2f, 1f, 0.5f, 200, 50)]
    public void Art_is_rasterised_at_the_size_its_node_scale_gives_it(float parentX, float parentY, float scale, int width, int height)
    {
        _painter.WaitForArt = true;
        var group = UiNodes.Element("group", _canvas);
        group.LocalScale = new Vector3(parentX, parentY, 1);
        var pic = Picture(NewArt(200), new Vector2(540, 960), new Vector2(400, 200));
        pic.SetParent(group);
        pic.LocalScale = new Vector3(scale, scale, 1);

        _t.Engine.RunFrames(3);
        var texture = FrameDraws().Single().Texture;

        // 400x200 units at half a pixel a unit, times every scale above the picture and its own.
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_scale_tween_draws_what_there_is_and_asks_for_a_new_size_only_once_it_settles()
    {
        _painter.WaitForArt = true;
        var pic = Picture(NewArt(90), new Vector2(540, 960), new Vector2(400, 400));
        _t.Engine.RunFrames(2);
        var full = FrameDraws().Single().Texture;
        Assert.Equal(200, full.Width);

        // Pressed: a little smaller; the texture at full size is sharp enough and stays.
        pic.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Assert.Same(full, FrameDraws().Single().Texture);
        Assert.Same(full, FrameDraws().Single().Texture);

        // Growing every frame: drawn from the one texture, scaled, and nothing new is made.
        for (var i = 1; i <= 10; i++)
        {
            pic.LocalScale = new Vector3(1f + (0.1f * i), 1f + (0.1f * i), 1);
            Assert.Same(full, FrameDraws().Single().Texture);
        }

        Assert.Equal(1, _painter.CachedTextures);

        // Held at twice the size, it gets its own picture.
        FrameDraws();
        var large = FrameDraws().Single().Texture;
        Assert.Equal(400, large.Width);
    }

    [Fact]
    public void Art_that_cannot_be_rasterised_is_logged_once_and_not_asked_for_again()
    {
        _painter.WaitForArt = true;
        var sprite = NewArt(10);
        File.WriteAllText(sprite.Path!, "<svg");
        Picture(sprite, new Vector2(540, 960), new Vector2(100, 100));
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            _t.Engine.RunFrames(10);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Single(lines, l => l.Contains(sprite.Path!, StringComparison.Ordinal));
        Assert.Equal(0, _painter.CachedTextures);
    }

    [Fact]
    public void Art_handed_over_before_the_first_frame_is_drawn_in_it_without_a_copy_kept()
    {
        var sprite = NewArt(120);
        Picture(sprite, new Vector2(540, 960), new Vector2(260, 360));
        var image = SvgRasteriser.RasteriseFile(sprite.Path!, 130, 180)!;
        _painter.Preload(sprite, image);

        var texture = (GpuTexture)FrameDraws().Single().Texture;

        Assert.Equal((130, 180), (texture.Width, texture.Height));
        Assert.False(texture.HasCpuPixels);
        Assert.Equal(1, _painter.CachedTextures);
    }

    [Fact]
    public void Handed_over_art_outlives_the_frames_its_page_is_hidden_until_another_picture_of_it_is_drawn()
    {
        var early = NewArt(140);
        var late = NewArt(160);
        var page = Picture(early, new Vector2(540, 960), new Vector2(260, 360));
        var other = Picture(late, new Vector2(540, 500), new Vector2(260, 360));
        var handed = SvgRasteriser.RasteriseFile(early.Path!, 130, 180)!;
        _painter.Preload(early, handed, keep: true);
        _painter.WaitForArt = true;
        _t.Engine.RunFrames(3);
        page.SetActive(false);
        other.SetActive(false);

        // Long hidden: the art that was asked for as it was shown goes, the handed-over art stays.
        _t.Engine.RunFrames(200);
        Assert.Equal(1, _painter.CachedTextures);

        // Shown again growing in: drawn from the kept picture in its first frame.
        _painter.WaitForArt = false;
        page.SetActive(true);
        page.LocalScale = new Vector3(0.3f, 0.3f, 1);
        var kept = (GpuTexture)FrameDraws().Single().Texture;
        Assert.Equal((130, 180), (kept.Width, kept.Height));

        // Settled at another size, it gets its own picture, and the kept one goes once the new one is in use.
        _painter.WaitForArt = true;
        page.LocalScale = new Vector3(2f, 2f, 1);
        _t.Engine.RunFrames(200);
        Assert.Equal(1, _painter.CachedTextures);
        Assert.Equal(260, ((GpuTexture)FrameDraws().Single().Texture).Width);
    }
}
