/*
 * Checks what the painting shows straight after a picture is opened: the stored picture, scaled if
 * its size differs, or plain white when nothing usable is stored or the drawing does not fit the
 * canvas. A headless device and a rig are made for every test case, and the rig's constructor
 * already opens the picture once, before the test has stored anything. The theory therefore fills
 * the store first and then opens the same picture again through the page.
 */
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>Opening a picture: the painting starts from the picture stored for it, or the bare drawing.</summary>
public sealed class OpeningTests : IDisposable
{
    private const int Width = 8;
    private const int Height = 6;
    private readonly HeadlessDevice _device = new(Width, Height + PaintRig.BarHeight);
    private readonly PaintRig _rig;

    public OpeningTests() => _rig = new PaintRig(_device, Width, Height);

    /// <summary>
    /// The sizes choose the case: a positive width stores a picture of that size, zero stores
    /// nothing, and a negative width stores text that is no picture.
    /// </summary>
    public static TheoryData<string, int, int> StoredPictures => new()
    {
        { "none", 0, 0 },
        { "same size", Width, Height },
        { "another size, stretched", 4, 3 },
        { "damaged", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(StoredPictures))]
    public void Opening_starts_from_the_stored_picture_or_the_bare_drawing_and_reads_nothing_back(string stored, int width, int height)
    {
        Rgba[]? expected = null;
        var key = PaintRig.Picture.Key;
        if (width > 0)
        {
            var pixels = Platform.Graphics.DeviceContract.Distinct(width, height).Select(p => p with { A = 255 }).ToArray();
            using var picture = _device.CreateTexture(width, height, pixels);
            PictureStore.Write(_rig.Store, PaintRig.Picture, picture);
            // The expected pixels come from the device's own scaling, so the 4 × 3 case compares
            // like with like.
            using var scaled = _device.CreateTarget(Width, Height);
            _device.CopyScaled(picture, scaled);
            expected = _device.ReadPixels(scaled);
        }
        else if (width < 0)
        {
            _rig.Store.SetString(key, "not a picture");
        }

        // Taken after the setup's own read-back and after its textures are disposed, so any change
        // in the counts comes from opening.
        var (live, reads) = (_device.LiveObjects, _device.ReadBacks);
        _rig.Page.Open(PaintRig.Picture, _rig.Drawing);

        Assert.Equal((live, reads), (_device.LiveObjects, _device.ReadBacks));
        var bare = Enumerable.Repeat(Rgba.White, Width * Height).ToArray();
        Assert.True(_rig.Page.IsOpen, stored);
        Assert.Equal(expected ?? bare, _rig.Painting());
        Assert.Equal(bare, _rig.Page.Canvas.LineDrawing!.Pixels);

        // Clearing goes back to the bare drawing, not to the stored picture.
        _rig.Page.Clear();
        Assert.Equal(bare, _rig.Painting());
    }

    [Fact]
    public void A_drawing_that_is_not_at_the_canvas_size_opens_on_white_and_says_so()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // Four pixels, 2 × 2, against a canvas of 8 × 6.
            _rig.Page.Open(PaintRig.Picture, new PixelImage(2, 2, new Rgba[4]));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Equal(Enumerable.Repeat(Rgba.White, Width * Height), _rig.Painting());
        Assert.Contains(lines, l => l.Contains("opens on white", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The rig goes first, because its page still holds objects made on the device.
        _rig.Dispose();
        _device.Dispose();
    }
}
