using System.Numerics;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// One cell of an album grid: the stored picture of a painted image filling the cell, or the line drawing at its
/// own proportions; an advert cell shows its art a little larger, with a badge. A tap selects the image, shakes the
/// cell and opens the paint page, or, for an advert, asks the parental gate before its link opens.
/// </summary>
public sealed class SetImage : ButtonComponent
{
    /// <summary>Shows a painted image's picture; carries the fitter that keeps a drawing's proportions.</summary>
    public UiRawImage? rawImage;

    /// <summary>The line drawing, drawn over the picture's place while the image is unpainted.</summary>
    public UiImage? drawing;

    /// <summary>Badge of advert cells.</summary>
    public Node? AdIcon;

    /// <summary>Shown in place of a drawing whose file could not be read: that page cannot be opened.</summary>
    public Sprite? MissingArt;

    /// <summary>The page's drawing could not be read; the cell shows <see cref="MissingArt"/> and never opens.</summary>
    public bool isMissing;

    public int AlbumeID;

    public int ImageID;

    public bool isAd;

    public string? url;

    /// <summary>
    /// Sets the cell up: <paramref name="img"/> is the stored picture of a painted image (<paramref name="mod"/>),
    /// otherwise <paramref name="drawingArt"/> shows. The cell owns <paramref name="img"/> from now on.
    /// </summary>
    public void SetupImage(Sprite? drawingArt, GpuTexture? img, int albID, int imgID, bool mod, bool ad, string? link)
    {
        isMissing = drawingArt is null && !ad;
        ShowDrawing(isMissing ? MissingArt : drawingArt);
        Replace(img);
        AlbumeID = albID;
        ImageID = imgID;
        isAd = ad;
        url = link;
        AdIcon?.SetActive(ad);
        if (ad && rawImage is not null)
        {
            rawImage.Node.LocalScale = new Vector3(1.2f);
        }

        if (mod)
        {
            Fit();
        }
    }

    /// <summary>A picture finished in this run replaces the thumbnail; the one it replaces is released.</summary>
    public void EditeImage(GpuTexture? img)
    {
        Replace(img);
        Fit();
    }

    /// <summary>The picture fills the whole cell: stored pictures have the canvas's own proportions.</summary>
    public void Fit()
    {
        if (rawImage is null)
        {
            return;
        }

        var node = rawImage.Node;
        if (node.Get<UiAspectFitter>() is { } fitter)
        {
            // With no ratio the fitter leaves the rectangle alone.
            fitter.AspectRatio = 0f;
        }

        var r = node.Rect();
        r.SetSizeDelta(Vector2.Zero);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.UpperAnchor = Vector2.One;
        r.LowerAnchor = Vector2.Zero;
        if (rawImage.Texture is not null)
        {
            drawing?.Node.SetActive(false);
        }
    }

    /// <summary>The tap: select, sound, shake, then the gate for an advert or the paint page for a drawing.</summary>
    public override void OnClick()
    {
        if (GameManager.Instance is not { } pages || Engine is not { } engine)
        {
            return;
        }

        this.PlaySound(GameSound.Click3);

        engine.Tweens.ShakeScale(Node, 0.2f, 0.2f, 10, 90f, fadeOut: true).WhenDone(() => Node.LocalScale = Vector3.One);
        if (isMissing)
        {
            // Nothing to colour: opening it would give a blank canvas, and finishing would store a picture of nothing.
            return;
        }

        pages.SelectedAlbume = AlbumeID;
        pages.SelectedImage = ImageID;
        if (isAd)
        {
            var link = url;
            var opener = engine.Services.Find<IUrlOpener>();
            if (link is not null && opener is not null)
            {
                pages.parental?.Ask(() => opener.Open(link));
            }

            return;
        }

        engine.Services.Find<IAdverts>()?.ShowInterstitial();
        pages.PrepareImage(null);
    }

    // A cell made in a list never shown holds its picture too.
    protected override void OnDiscarded() => Replace(null);

    private void ShowDrawing(Sprite? art)
    {
        if (drawing is null)
        {
            return;
        }

        drawing.Sprite = art;
        drawing.Node.SetActive(art is not null);
        if (art is not null && rawImage?.Node.Get<UiAspectFitter>() is { } fitter)
        {
            fitter.AspectRatio = art.Aspect;
        }
    }

    private void Replace(GpuTexture? img)
    {
        if (rawImage is null)
        {
            img?.Release();
            return;
        }

        // Only pictures made at run time are ever put here (drawings are sprites), so the old one is ours to release.
        if (rawImage.Texture is GpuTexture old && !ReferenceEquals(old, img))
        {
            old.Release();
        }

        rawImage.Texture = img;
    }
}
