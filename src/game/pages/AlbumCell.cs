using System.Numerics;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// One cell of an album grid: the stored picture of a painted page filling the cell, or the line drawing at its
/// own proportions, with a pencil mark while an unfinished painting of it waits; an advert cell shows its art a
/// little larger, with a badge. A tap sounds and shakes the cell, then the page flow opens the page (or, for an
/// advert, asks the grown-ups' gate before its link opens).
/// </summary>
public sealed class AlbumCell : ButtonComponent, IPictureSlot
{
    /// <summary>Shows a painted page's picture; carries the fitter that keeps a drawing's proportions.</summary>
    public UiRawImage? Picture;

    /// <summary>The line drawing, drawn over the picture's place while the page is unpainted.</summary>
    public UiImage? Drawing;

    public Node? AdvertBadge;

    /// <summary>The pencil mark: an unfinished painting of the page waits to be continued.</summary>
    public Node? DraftMark;

    /// <summary>Shown in place of a drawing whose file could not be read: that page cannot be opened.</summary>
    public Sprite? MissingArt;

    /// <summary>What a tap opens.</summary>
    public PageFlow? Flow;

    /// <summary>The page's drawing could not be read; the cell shows <see cref="MissingArt"/> and never opens.</summary>
    public bool IsMissing { get; private set; }

    public int AlbumIndex { get; private set; }

    public int PageIndex { get; private set; }

    public bool IsAdvert { get; private set; }

    public string? Link { get; private set; }

    /// <summary>Waits for a stored picture until it has one (a picture finished in this run is the newer).</summary>
    public bool WaitsForPicture => !IsDestroyed && Picture is { Texture: null };

    /// <summary>Sets the cell up for page <paramref name="page"/> of album <paramref name="album"/>, showing <paramref name="drawing"/>.</summary>
    public void Show(Sprite? drawing, int album, int page, bool advert, string? link)
    {
        IsMissing = drawing is null && !advert;
        ShowDrawing(IsMissing ? MissingArt : drawing);
        AlbumIndex = album;
        PageIndex = page;
        IsAdvert = advert;
        Link = link;
        AdvertBadge?.SetActive(advert);
        if (advert && Picture is not null)
        {
            Picture.Node.LocalScale = new Vector3(1.2f);
        }
    }

    /// <summary>A picture of the page replaces what the cell shows and fills it; the picture it replaces is released.</summary>
    public void ShowPicture(GpuTexture? picture)
    {
        Replace(picture);
        FillCell();
    }

    void IPictureSlot.TakePicture(GpuTexture picture) => ShowPicture(picture);

    /// <summary>Shows or hides the pencil mark; an advert never has one.</summary>
    public void ShowDraftWaits(bool waits) => DraftMark?.SetActive(waits && !IsAdvert);

    /// <summary>The tap: sound and shake, then the page flow opens the page.</summary>
    public override void OnClick()
    {
        if (Flow is null || Engine is not { } engine)
        {
            return;
        }

        this.PlaySound(GameSound.Click3);
        engine.Tweens.ShakeScale(Node, 0.2f, 0.2f, 10, 90f, fadeOut: true).WhenDone(() => Node.LocalScale = Vector3.One);
        Flow.Tapped(this);
    }

    // A cell made in a list never shown holds its picture too.
    protected override void OnDiscarded() => Replace(null);

    /// <summary>The picture fills the whole cell: stored pictures have the canvas's own proportions.</summary>
    private void FillCell()
    {
        if (Picture is null)
        {
            return;
        }

        var node = Picture.Node;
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
        if (Picture.Texture is not null)
        {
            Drawing?.Node.SetActive(false);
        }
    }

    private void ShowDrawing(Sprite? art)
    {
        if (Drawing is null)
        {
            return;
        }

        Drawing.Sprite = art;
        Drawing.Node.SetActive(art is not null);
        if (art is not null && Picture?.Node.Get<UiAspectFitter>() is { } fitter)
        {
            fitter.AspectRatio = art.Aspect;
        }
    }

    private void Replace(GpuTexture? picture)
    {
        if (Picture is null)
        {
            picture?.Release();
            return;
        }

        // Only pictures made at run time are ever put here (drawings are sprites), so the old one is ours to release.
        if (Picture.Texture is GpuTexture old && !ReferenceEquals(old, picture))
        {
            old.Release();
        }

        Picture.Texture = picture;
    }
}
