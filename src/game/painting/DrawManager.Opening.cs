using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>Opens the picture now in the page's line-drawing image (the page flow puts it there first).</summary>
    public void Play() => RenderToTexture();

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

    /// <summary>The picture finished earlier for the selected image, or null when there is none (or it is damaged).</summary>
    private GpuTexture? StoredPicture(IGraphicsDevice device)
    {
        if (Engine?.Services.Find<IPreferenceStore>() is not { } store || GameManager.Instance is not { } pages
            || ImageManager.instance is not { } catalogue
            || pages.SelectedAlbume < 0 || pages.SelectedAlbume >= catalogue.AlbumList.Count)
        {
            return null;
        }

        var key = TextureStore.PictureKey(catalogue.AlbumList[pages.SelectedAlbume].AlbumName, pages.SelectedImage);
        return TextureStore.ReadTextureFromPlayerPrefs(store, device, key, TextureDimensions);
    }
}
