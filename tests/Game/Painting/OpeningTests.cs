using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>Opening a picture: the painting starts from the stored picture of the selected image, or the bare drawing.</summary>
[Collection("GL")]
public sealed class OpeningTests : IDisposable
{
    private const int Width = 8;
    private const int Height = 6;
    private readonly HeadlessDevice _device = new(Width, Height + PaintRig.BarHeight);
    private readonly MemoryPreferenceStore _store = new();
    private static readonly PictureId Picture = new("Sea", 3);
    private readonly PaintRig _rig;

    public OpeningTests()
    {
        _rig = new PaintRig(_device, Width, Height);
        _rig.Engine.Services.Set<IPreferenceStore>(_store);
    }

    public static TheoryData<string, int, int> StoredPictures => new()
    {
        { "none", 0, 0 },
        { "same size", Width, Height },
        { "another size, stretched", 4, 3 },
        { "damaged", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(StoredPictures))]
    public void Opening_starts_from_the_stored_picture_or_the_bare_drawing(string stored, int width, int height)
    {
        Rgba[]? expected = null;
        if (width > 0)
        {
            var pixels = Platform.Graphics.DeviceContract.Distinct(width, height).Select(p => p with { A = 255 }).ToArray();
            using var picture = _device.CreateTexture(width, height, pixels);
            PictureStore.Write(_store, Picture, picture);
            using var scaled = _device.CreateTarget(Width, Height);
            _device.CopyScaled(picture, scaled);
            expected = _device.ReadPixels(scaled);
        }
        else if (width < 0)
        {
            _store.SetString("Sea_image_3", "not a picture");
        }

        var live = _device.LiveObjects;
        _rig.Manager.Open(Picture);

        var bare = Enumerable.Repeat(Rgba.White, Width * Height).ToArray();
        Assert.True(_rig.Manager.Drawing, stored);
        Assert.Equal(expected ?? bare, _rig.Painting());
        Assert.Equal(bare, _rig.Manager._OrigiPixels);
        Assert.Equal(live, _device.LiveObjects);

        _rig.Manager.Clear();
        Assert.Equal(bare, _rig.Painting());
    }

    public void Dispose()
    {
        _rig.Dispose();
        _device.Dispose();
    }
}
