using ColoringBook.Catalogue;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>Where a finished or abandoned picture goes; set with the page.</summary>
    public IArtworkDestination? pageFlow;

    /// <summary>The finish button: the picture is rendered, stored (with the shutter sound once it is) and handed to the image list.</summary>
    public void Valide() => RenderYourArt(false);

    /// <summary>
    /// False: renders the finished picture at canvas size, stores it under its picture key and hands its thumbnail on. True:
    /// leaves for the image list with nothing stored.
    /// </summary>
    public void RenderYourArt(bool BackToHome)
    {
        if (BackToHome)
        {
            pageFlow?.BackToListOfImage(false);
            return;
        }

        if (Device is not { } device || _renderTexture is null || _FinalMaterial is not { } final
            || GameManager.Instance is not { } pages || ImageManager.instance is not { } catalogue
            || pages.SelectedAlbume < 0 || pages.SelectedAlbume >= catalogue.AlbumList.Count)
        {
            Log.Warn("paint page: nothing to finish (no canvas, final material or selected album)");
            return;
        }

        var (width, height) = TextureDimensions;
        var finished = new PixelImage(width, height, FinishedPicture.Render(device, final, _renderTexture, _MaskrenderTexture, width, height));

        var key = TextureStore.PictureKey(catalogue.AlbumList[pages.SelectedAlbume].AlbumName, pages.SelectedImage);
        var stored = Engine?.Services.Find<IPreferenceStore>() is { } store && TextureStore.WriteTextureToPlayerPrefs(store, key, finished);
        if (stored)
        {
            PlaySound(GameSound.PhotoSaved);
        }
        else
        {
            Log.Warn($"paint page: picture {key} was not stored; the one stored before (if any) stays");
        }

        // The list shows the picture as a thumbnail, as it does after a restart: a canvas-sized texture per
        // finished picture, kept twice (CPU and GPU) for a cell, would add megabytes with every page.
        var picture = device.CreateTexture(PictureLoader.Thumbnail(finished), "finished picture");
        picture.DropCpuPixels();

        if (pageFlow is { } destination)
        {
            destination.SaveTemporary(picture, stored);
        }
        else
        {
            picture.Release();
        }
    }
}
