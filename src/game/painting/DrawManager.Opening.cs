using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>The picture open on the page: its stored picture is read at opening and written at finishing.</summary>
    public PictureId? Picture;

    /// <summary>Opens <paramref name="picture"/> on the line drawing now in the page's image (the page flow puts it there first).</summary>
    public void Open(PictureId picture)
    {
        Picture = picture;
        RenderToTexture();
    }

    /// <summary>
    /// Captures the line drawing at canvas size (its pixels become the region borders) and starts the painting from
    /// the picture stored for this image, or from the bare drawing.
    /// </summary>
    public void RenderToTexture()
    {
        if (Device is not { } device || _MaskrenderTexture is null || _renderTexture is null)
        {
            Log.Warn("paint page: a picture cannot be opened before the canvas is set up");
            return;
        }

        var stored = StoredPicture(device);

        // The image camera shows the page's line-drawing picture over white; render it now so the capture below
        // is this picture, whatever the frame has drawn so far.
        ImageCamera?.Render();
        var (width, height) = TextureDimensions;
        _MaskTex?.Release();
        _MaskTex = device.CreateTexture(width, height, device.ReadPixels(_MaskrenderTexture), "line drawing");

        // The line-drawing target keeps its picture: the paint material reads it as the outlines all the time the
        // picture is painted.
        _OrigiPixels = _MaskTex.Pixels;
        PrepareRegions();
        if (stored is not null)
        {
            device.CopyScaled(stored, _renderTexture);
            stored.Release();
        }
        else
        {
            device.Copy(_MaskTex, _renderTexture);
        }

        Drawing = true;
    }

    /// <summary>The picture finished earlier for the open picture, or null when there is none (or it is damaged).</summary>
    private GpuTexture? StoredPicture(IGraphicsDevice device) =>
        Engine?.Services.Find<IPreferenceStore>() is { } store && Picture is { } picture
            ? PictureStore.Read(store, device, picture, TextureDimensions)
            : null;
}
