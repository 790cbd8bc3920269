using ColoringBook.Pictures;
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
            pageFlow?.Left();
            return;
        }

        if (Device is not { } device || _renderTexture is null || _FinalMaterial is not { } final
            || Picture is not { } open)
        {
            Log.Warn("paint page: nothing to finish (no canvas, final material or open picture)");
            return;
        }

        var (width, height) = TextureDimensions;
        var finished = new PixelImage(width, height, FinishedPicture.Render(device, final, _renderTexture, _MaskrenderTexture, width, height));

        var stored = Engine?.Services.Find<IPreferenceStore>() is { } store && PictureStore.Write(store, open, finished);
        if (stored)
        {
            PlaySound(GameSound.PhotoSaved);
        }
        else
        {
            Log.Warn($"paint page: picture {open.Key} was not stored; the one stored before (if any) stays");
        }

        // The list shows the picture as a thumbnail, as it does after a restart: a canvas-sized texture per
        // finished picture, kept twice (CPU and GPU) for a cell, would add megabytes with every page.
        var picture = device.CreateTexture(PictureLoader.Thumbnail(finished), "finished picture");
        picture.DropCpuPixels();

        if (pageFlow is { } destination)
        {
            destination.Finished(picture, stored);
        }
        else
        {
            picture.Release();
        }
    }
}
