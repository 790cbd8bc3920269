using System.Numerics;
using ColoringBook.Tests.Platform.Ui;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

/// <summary>Frames that would look as the last one drawn are not drawn; anything that changes the picture is.</summary>
public sealed class UnchangedFrameTests : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50"><rect width="100" height="50" fill="#ff0000"/></svg>""";

    private readonly PainterRig _rig = new(waitForArt: false);
    private readonly Engine _engine;
    private readonly Node _panel;
    private readonly Node _hidden;
    private readonly UiText _label;
    private readonly UiRawImage _raw;
    private readonly GpuTexture _texture;
    private readonly string _svg = Path.Combine(Path.GetTempPath(), $"unchanged-{Guid.NewGuid():N}.svg");
    private int _rests;

    public UnchangedFrameTests()
    {
        File.WriteAllText(_svg, Square);
        _engine = _rig.T.Engine;
        _engine.SkipsUnchangedFrames = true;
        _engine.Rest = () => _rests++;
        _panel = UiNodes.Element("panel", _rig.Canvas);
        _panel.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        _panel.Add(new UiImage { Color = new ColorF(0.2f, 0.6f, 0.9f) });
        _label = UiNodes.Element("label", _rig.Canvas).Add(new UiText { Text = "Hello" });
        _hidden = UiNodes.Element("hidden", _rig.Canvas);
        _hidden.Add(new UiImage());
        _hidden.SetActive(false);
        _texture = _rig.Device.CreateTexture(4, 4, name: "shown");
        _raw = UiNodes.Element("raw", _rig.Canvas).Add(new UiRawImage { Texture = _texture });
    }

    public void Dispose()
    {
        _texture.Release();
        _rig.Dispose();
        File.Delete(_svg);
    }

    /// <summary>Runs frames until one is not drawn (at most 20); fails when every one is.</summary>
    private void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            _engine.RunFrame();
            if (!_engine.LastFrameDrawn)
            {
                return;
            }
        }

        Assert.Fail("every frame was drawn, though nothing moves");
    }

    private bool NextFrameDrawn()
    {
        _engine.RunFrame();
        return _engine.LastFrameDrawn;
    }

    [Fact]
    public void A_still_page_is_drawn_once_then_rests_until_the_refresh_is_due()
    {
        Assert.True(NextFrameDrawn());
        Settle();
        var drawn = _engine.FramesDrawn;
        _rig.Device.ClearRecord();
        var rests = _rests;
        _engine.RunFrames(30);

        Assert.Equal(drawn, _engine.FramesDrawn);
        Assert.Empty(_rig.Device.Draws);
        Assert.Equal(rests + 30, _rests);

        // Half a second went by; a second after the last drawn frame, the window gets its picture again.
        _engine.RunFrames(60);
        Assert.Equal(drawn + 1, _engine.FramesDrawn);
    }

    public static TheoryData<string> Changes =>
    [
        "tap", "key", "wheel", "tween", "colour", "moved", "text", "shown", "hidden", "uploaded", "material",
        "camera once", "camera moved", "mesh's texture drawn into", "routine waits for the frame end", "asked",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_the_next_frame_and_the_page_then_rests_again(string change)
    {
        var camera = new OrthoCamera(_rig.Device) { Target = _rig.Device.CreateTarget(8, 8, "camera target") };
        var material = _rig.Device.CreatePlainMaterial();
        _raw.Material = material;
        var mesh = _rig.Device.CreateMesh();
        mesh.SetQuad(1, 1);
        mesh.Texture = _rig.Device.CreateTarget(8, 8, "mesh texture");
        camera.Meshes.Add(mesh);
        _rig.Cameras.Add(camera);
        Settle();

        Action act = change switch
        {
            "tap" => () => _rig.T.Input.Press(0, new Vector2(270, 480)),
            "key" => () => _rig.T.Input.TapKey(Key.Space),
            "wheel" => () => _rig.T.Input.Scroll(1),
            "tween" => () => _engine.Tweens.ScaleTo(_panel, 1.5f, 0.1f),
            "colour" => () => _panel.Get<UiImage>()!.Color = ColorF.White,
            "moved" => () => _panel.Rect().Shift(new Vector2(1, 0)),
            "text" => () => _label.Text = "Hello!",
            "shown" => () => _hidden.SetActive(true),
            "hidden" => () => _panel.SetActive(false),
            "uploaded" => () => _texture.Upload(mipmaps: false),
            "material" => () => material.SetFloat("_Glow", 0.5f),
            "camera once" => () => _rig.Cameras.RenderOnce(new OrthoCamera(_rig.Device)),
            "camera moved" => () => camera.Position += Vector3.UnitX,
            "mesh's texture drawn into" => () => DrawInto((DrawTarget)mesh.Texture),
            "routine waits for the frame end" => () => _engine.Scheduler.Start(WaitForFrameEnd()),
            "asked" => _engine.RequestRedraw,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        act();

        Assert.True(NextFrameDrawn(), change);
        _rig.T.Input.Release(0);
        Settle();
        camera.Target!.Release();
        mesh.Texture.Release();
        material.Release();
    }

    [Fact]
    public void A_value_set_again_unchanged_is_no_change()
    {
        var material = _rig.Device.CreatePlainMaterial();
        material.SetFloat("_Glow", 0.5f);
        _raw.Material = material;
        Settle();

        material.SetFloat("_Glow", 0.5f);
        _panel.Get<UiImage>()!.Color = _panel.Get<UiImage>()!.Color;
        _label.Text = "Hello";

        Assert.False(NextFrameDrawn());
        material.Release();
    }

    [Fact]
    public void A_tween_is_drawn_every_frame_to_its_last_value_and_no_further()
    {
        Settle();
        _engine.Tweens.ScaleTo(_panel, 2f, 0.25f);

        var drawn = new List<bool>();
        for (var i = 0; i < 20; i++)
        {
            drawn.Add(NextFrameDrawn());
        }

        // Fifteen frames of a quarter second at 60 a second, the last one showing the final scale; then rest.
        var last = drawn.LastIndexOf(true);
        Assert.All(drawn.Take(last + 1), Assert.True);
        Assert.InRange(last + 1, 15, 16);
        Assert.Equal(new Vector3(2f), _panel.LocalScale);
    }

    [Fact]
    public void Without_skipping_every_frame_is_drawn()
    {
        _engine.SkipsUnchangedFrames = false;
        _engine.RunFrames(10);
        Assert.Equal(10, _engine.FramesDrawn);
        Assert.Equal(0, _rests);
    }

    [Fact]
    public void Art_from_the_rasteriser_shows_at_its_new_size_with_nothing_else_moving()
    {
        // No refresh to hide a frame left undrawn.
        _engine.RefreshSeconds = double.PositiveInfinity;
        var picture = UiNodes.Element("picture", _rig.Canvas);
        picture.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        picture.Add(new UiImage { Sprite = Sprite.FromFile(_svg) });
        Assert.True(ArtShows(100, 50));
        Settle();

        // Resized once: the new size must be seen in two drawn frames before its art is asked for.
        picture.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 150));
        Assert.True(ArtShows(300, 150));
        Settle();
    }

    /// <summary>Runs frames, giving the workers time, until one draws the picture's art for that size in units (two seconds at most).</summary>
    private bool ArtShows(float width, float height)
    {
        var (w, h) = DevicePainter.RasterSize(new Vector2(width, height) * _rig.Canvas.Get<UiCanvas>()!.Scale);
        for (var i = 0; i < 400; i++)
        {
            _rig.Device.ClearRecord();
            _engine.RunFrame();
            if (_rig.Device.Draws.OfType<QuadDraw>().Any(d => d.Texture.Name.StartsWith("unchanged-", StringComparison.Ordinal)
                && (d.Texture.Width, d.Texture.Height) == (w, h)))
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    private void DrawInto(DrawTarget target)
    {
        _rig.Device.ActiveTarget = target;
        _rig.Device.FillRect(new RectF(0, 0, 2, 2), ColorF.White);
        _rig.Device.ActiveTarget = null;
    }

    private static IEnumerator<object?> WaitForFrameEnd()
    {
        yield return Wait.FrameEnd;
    }
}
