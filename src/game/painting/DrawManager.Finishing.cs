using ColoringBook.Catalogue;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>Where a finished or abandoned picture goes; set with the page.</summary>
    public IArtworkDestination? pageFlow;

    /// <summary>The finish button: a cheer, then the picture is rendered, stored and handed to the image list.</summary>
    public void Valide()
    {
        PlaySound(SoundManager.Sound.PhotoSaved);
        RenderYourArt(false);
    }

    /// <summary>
    /// False: renders the finished picture at canvas size, stores it under its picture key and hands it on. True:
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
        var picture = device.CreateTexture(width, height, RenderFinal(device, final, width, height), "finished picture");

        var key = TextureStore.PictureKey(catalogue.AlbumList[pages.SelectedAlbume].AlbumName, pages.SelectedImage);
        var stored = Engine?.Services.Find<IPreferenceStore>() is { } store && TextureStore.WriteTextureToPlayerPrefs(store, key, picture);
        if (!stored)
        {
            Log.Warn($"paint page: picture {key} was not stored; the one stored before (if any) stays");
        }

        if (pageFlow is { } destination)
        {
            destination.SaveTemporary(picture, stored);
        }
        else
        {
            picture.Release();
        }
    }

    /// <summary>The painting with the line drawing's outlines crisp on top, through the final material.</summary>
    private Rgba[] RenderFinal(IGraphicsDevice device, Material final, int width, int height)
    {
        var target = device.CreateTarget(width, height, "finishing");
        var previous = device.ActiveTarget;
        try
        {
            device.ActiveTarget = target;
            if (_MaskrenderTexture is { } outline)
            {
                final.SetTexture("_OutlineTex", outline);
            }

            final.SetTexture("_Painting", _renderTexture!);
            final.SetVector("_Size", new System.Numerics.Vector4(width, height, 0, 0));
            device.DrawQuad(_renderTexture!, new RectF(0, 0, width, height), new RectF(0, 0, 1, 1), ColorF.White, material: final);
            return device.ReadPixels(target);
        }
        finally
        {
            device.ActiveTarget = previous;
            target.Release();
        }
    }
}
