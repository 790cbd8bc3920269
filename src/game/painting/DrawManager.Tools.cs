using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>The stickers and patterns the swatch lists show; handed over by the page's builder.</summary>
    public CatalogueData? catalogue;

    private const int StickerRadius = 40;
    private static readonly int[] BrushSizes = [10, 15, 25];

    /// <summary>Brush painting with colours at the last brush size, the colour list on show.</summary>
    public void Brush()
    {
        PlaySound(GameSound.BrushMode);
        drawMode = DrawMode.Brush;
        playMode = PlayMode.Paint;
        mode = Mode.Draw;
        _BrushSize = _OldBrushSize;
        ShowList(ColorsParent);
        SetColourMode();
    }

    /// <summary>A tap floods the touched region with the colour; the brush size is kept for later.</summary>
    public void Fill()
    {
        PlaySound(GameSound.FillMode);
        drawMode = DrawMode.Fill;
        playMode = PlayMode.Paint;
        mode = Mode.Draw;

        // A radius larger than the canvas: the region mask alone bounds what a fill paints.
        _BrushSize = TextureDimensions.x * TextureDimensions.y;
        ShowList(ColorsParent);
        SetColourMode();
    }

    /// <summary>Brush painting with the chosen pattern; the pattern list is made the first time.</summary>
    public void PatternMode()
    {
        PlaySound(GameSound.PatternMode);
        ToolsScrollRect?.StopMotion();
        drawMode = DrawMode.Brush;
        playMode = PlayMode.Pattern;
        mode = Mode.Draw;
        _BrushSize = _OldBrushSize;
        ShowList(PatternParent);
        if (PatternParent is { Children.Count: 0 } list && PatternPrefab is { } template)
        {
            BuildList(list, template, catalogue?.Patterns.Select(p => p.Picture), (copy, sprite, material) => copy.Get<SelectPattern>()?.SetImage(sprite, material));
        }

        _blitMaterial?.SetFloat("_PlayMode", 4);
    }

    /// <summary>Stamps the chosen sticker; the sticker list is made the first time. Fill or brush stays as it was.</summary>
    public void StickerMode()
    {
        PlaySound(GameSound.StickersMode);
        ToolsScrollRect?.StopMotion();
        playMode = PlayMode.Sticker;
        mode = Mode.Draw;
        ShowList(StickerParent);
        if (StickerParent is { Children.Count: 0 } list && StickerPrefab is { } template)
        {
            BuildList(list, template, catalogue?.Stickers.Select(s => s.Picture), (copy, sprite, material) => copy.Get<SelectSticker>()?.SetImage(sprite, material));
        }

        _blitMaterial?.SetFloat("_PlayMode", 2);
        _BrushSize = StickerRadius;
    }

    /// <summary>The next brush size, 10 → 15 → 25 → 10; strokes only, so fills and stickers ignore it.</summary>
    public void SizeValue()
    {
        if (playMode == PlayMode.Sticker || drawMode == DrawMode.Fill)
        {
            return;
        }

        var next = (Array.IndexOf(BrushSizes, _BrushSize) + 1) % BrushSizes.Length;
        _BrushSize = BrushSizes[next];
        _OldBrushSize = BrushSizes[next];
        if (BrushSizePanel is { } panel && next < panel.Children.Count && panel.Children[next].Get<UiToggle>() is { } toggle)
        {
            toggle.IsOn = true;
        }

        PlaySound(GameSound.Click2);
    }

    /// <summary>Plain colour into the paint material (the swatch keeps the page's own colour state).</summary>
    public void SetColor(ColorF cc)
    {
        _blitMaterial?.SetFloat("_PlayMode", 1);
        _blitMaterial?.SetVector("_Color", new Vector4(cc.R, cc.G, cc.B, cc.A));
    }

    /// <summary>Glitter colour into the paint material.</summary>
    public void SetGlitter(ColorF cc)
    {
        _blitMaterial?.SetFloat("_PlayMode", 0);
        _blitMaterial?.SetVector("_Color", new Vector4(cc.R, cc.G, cc.B, cc.A));
    }

    /// <summary>Hides every swatch list.</summary>
    public void DisableAllColorParent()
    {
        if (ToolsScrollRect?.Viewport is not { } viewport)
        {
            return;
        }

        foreach (var list in viewport.Children)
        {
            list.SetActive(false);
        }
    }

    /// <summary>
    /// Builds the colour list once: a glitter and a plain swatch of every palette colour, in one toggle group, the
    /// first glitter swatch switched on (without sending its colour).
    /// </summary>
    public void GenereateColors()
    {
        if (ColorsParent is not { } list || list.Children.Count > 0 || ColorPrefab is not { } template)
        {
            return;
        }

        var group = list.Add<UiToggleGroup>();
        for (var i = 0; i < m_Colors.Length; i++)
        {
            var colour = ColorF.FromRgba(m_Colors[i]);
            var glitter = Swatch(template, list, colour);
            glitter.Image?.Material?.SetFloat("Glitter", 0);
            glitter.Select.isGlitter = true;
            if (glitter.Toggle is { } t)
            {
                t.Group = group;
                if (i == 0)
                {
                    t.SetSilently(true);
                }
            }

            var plain = Swatch(template, list, colour);
            if (plain.Image is { } image)
            {
                image.Material = null;
            }

            plain.Select.isGlitter = false;
            if (plain.Toggle is { } p)
            {
                p.Group = group;
            }
        }

        FitList(list);
    }

    private static (SelectColor Select, UiImage? Image, UiToggle? Toggle) Swatch(Node template, Node list, ColorF colour)
    {
        var copy = template.Clone(list);
        copy.SetActive(true);
        var swatch = copy.Children.Count > 0 ? copy.Children[0] : copy;
        var image = swatch.Get<UiImage>();
        if (image is not null)
        {
            image.Color = colour;
        }

        return (swatch.Get<SelectColor>() ?? swatch.Add<SelectColor>(), image, swatch.Get<UiToggle>());
    }

    /// <summary>A copy of the template for each picture, in order, each swatch's toggle in the list's group.</summary>
    private void BuildList(Node list, Node template, IEnumerable<Sprite?>? pictures, Action<Node, Sprite, Material> setImage)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var group = list.Get<UiToggleGroup>();
        foreach (var sprite in pictures ?? [])
        {
            var copy = template.Clone(list);
            if (sprite is not null && _blitMaterial is { } material)
            {
                setImage(copy, sprite, material);
            }

            copy.SetActive(true);
            if (copy.Get<UiToggle>() is { } toggle)
            {
                toggle.Group = group;
            }
        }

        FitList(list);
        Log.Info($"paint page: {list.Name} made with {list.Children.Count} swatches in {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>Hides the other lists and makes <paramref name="list"/> the one the tools scroll view shows.</summary>
    private void ShowList(Node? list)
    {
        DisableAllColorParent();
        if (list is null)
        {
            return;
        }

        list.SetActive(true);
        if (ToolsScrollRect is { } scroll)
        {
            scroll.Content = list;
        }
    }

    /// <summary>The list grows to hold all its swatches, so each one can be scrolled into view.</summary>
    private static void FitList(Node list)
    {
        list.Get<UiGridLayout>()?.Rebuild();
        list.Get<UiSizeFitter>()?.Fit();
    }

    private void SetColourMode() => _blitMaterial?.SetFloat("_PlayMode", colorsMode == ColorsMode.Glitter ? 0 : 1);
}
