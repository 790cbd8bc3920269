using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// One picture of the print page: the bare drawing at its own proportions until the finished picture stored for it
/// arrives and takes its place. A tap prints the picture the cell shows.
/// </summary>
public sealed class PrintCell : ButtonComponent, IPictureSlot
{
    private PrintPictures? _printing;

    /// <summary>Shows the finished picture; carries the fitter that keeps its proportions.</summary>
    public UiRawImage? Picture;

    /// <summary>The line drawing, shown while the picture has none finished.</summary>
    public UiImage? Drawing;

    public PictureId? Id { get; private set; }

    /// <summary>The page's line drawing: what is printed when no finished picture is stored.</summary>
    public Sprite? DrawingArt { get; private set; }

    /// <summary>The print job's name: the album and the page's place in it ("Animals 03").</summary>
    public string Title { get; private set; } = "";

    /// <summary>Whether the cell shows a finished picture.</summary>
    public bool ShowsFinished => Picture?.Texture is not null;

    public bool WaitsForPicture => !IsDestroyed && Picture is { Texture: null };

    public void Show(PictureId id, Sprite drawing, string title, PrintPictures printing)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        (Id, DrawingArt, Title, _printing) = (id, drawing, title, printing);
        if (Drawing is not null)
        {
            Drawing.Sprite = drawing;
        }

        Fit(drawing.Aspect);
    }

    public void TakePicture(GpuTexture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (Picture is null)
        {
            picture.Release();
            return;
        }

        (Picture.Texture as GpuTexture)?.Release();
        Picture.Texture = picture;
        Drawing?.Node.SetActive(false);
        Fit(picture.Width / (float)Math.Max(1, picture.Height));
    }

    public override void OnClick() => _printing?.Print(this);

    protected override void OnDiscarded()
    {
        (Picture?.Texture as GpuTexture)?.Release();
        if (Picture is not null)
        {
            Picture.Texture = null;
        }
    }

    private void Fit(float aspect)
    {
        if (Picture?.Node.Get<UiAspectFitter>() is { } fitter)
        {
            fitter.AspectRatio = aspect;
        }
    }
}
