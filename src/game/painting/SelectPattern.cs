using Easel;

namespace ColoringBook.Painting;

/// <summary>A pattern swatch: a tap paints with its pattern from then on.</summary>
public sealed class SelectPattern : Component
{
    /// <summary>Shows the pattern.</summary>
    public UiRawImage? image;

    /// <summary>The pattern a tap sends; this swatch's own texture.</summary>
    public GpuTexture? PatternTex;

    /// <summary>The paint material.</summary>
    public Material? Mat;

    /// <summary>Shows <paramref name="sprite"/> as a tile and keeps it as the pattern a tap sends to <paramref name="m"/>.</summary>
    public void SetImage(Sprite sprite, Material m)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Mat = m;
        if (Engine?.Services.Find<IGraphicsDevice>() is not { } device || SwatchArt.Pixels(sprite, SwatchArt.PatternSide) is not { } pixels)
        {
            return;
        }

        PatternTex?.Release();
        PatternTex = device.CreateTexture(pixels, $"pattern {sprite.Name}");
        if (Picture is { } picture)
        {
            picture.Texture = PatternTex;
        }
    }

    /// <summary>The swatch was tapped.</summary>
    public void OnTap()
    {
        if (DrawManager.instance is not { } page)
        {
            return;
        }

        Mat = page._blitMaterial;
        page.mode = Mode.Draw;
        SwatchClick.Play(this);
        if (Mat is not null && PatternTex is not null)
        {
            Mat.SetTexture("_PatterneTex", PatternTex);
        }
    }

    protected override void OnDiscarded() => PatternTex?.Release();

    private UiRawImage? Picture => image ??= Node.Get<UiRawImage>();
}
