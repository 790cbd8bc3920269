using System.Diagnostics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The strip of swatches under the canvas: one scroll view that shows one list at a time. The colour list (a glitter
/// and a plain swatch of every palette colour) is made with the page; the pattern and sticker lists the first time
/// they are shown. Each swatch is made by its list's maker.
/// </summary>
public sealed class SwatchStrip
{
    private readonly UiScrollView _scroll;
    private readonly Dictionary<SwatchList, Node> _lists;
    private readonly SwatchMakers _makers;
    private readonly SwatchContent _content;

    /// <param name="scroll">The scroll view; its viewport holds the three lists.</param>
    /// <param name="colours">The colour list: a toggle group is added to it when it is made.</param>
    /// <param name="patterns">The pattern list, carrying its toggle group.</param>
    /// <param name="stickers">The sticker list, carrying its toggle group.</param>
    /// <param name="makers">What makes each list's swatches.</param>
    /// <param name="content">The palette and the catalogue's patterns and stickers.</param>
    public SwatchStrip(UiScrollView scroll, Node colours, Node patterns, Node stickers, SwatchMakers makers, SwatchContent content)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(makers);
        ArgumentNullException.ThrowIfNull(content);
        _scroll = scroll;
        _lists = new() { [SwatchList.Colours] = colours, [SwatchList.Patterns] = patterns, [SwatchList.Stickers] = stickers };
        _makers = makers;
        _content = content;
    }

    public UiScrollView Scroll => _scroll;

    public Node List(SwatchList list) => _lists[list];

    /// <summary>
    /// Makes the colour list once: a glitter and a plain swatch of every palette colour, in one toggle group, the
    /// first glitter swatch switched on (without sending its colour).
    /// </summary>
    public void MakeColours()
    {
        var list = _lists[SwatchList.Colours];
        if (list.Children.Count > 0)
        {
            return;
        }

        var group = list.Add<UiToggleGroup>();
        for (var i = 0; i < _content.Palette.Count; i++)
        {
            var colour = ColorF.FromRgba(_content.Palette[i]);
            foreach (var glitter in (ReadOnlySpan<bool>)[true, false])
            {
                var holder = _makers.Colour(list);
                holder.SetActive(true);
                var swatch = holder.Children.Count > 0 ? holder.Children[0] : holder;
                if (swatch.Get<UiImage>() is { } image)
                {
                    image.Color = colour;
                    if (!glitter)
                    {
                        // Without the glitter material the image shows the plain colour.
                        image.Material = null;
                    }
                }

                if (swatch.Get<ColourSwatch>() is { } select)
                {
                    select.Glitter = glitter;
                }

                if (swatch.Get<UiToggle>() is { } toggle)
                {
                    toggle.Group = group;
                    if (i == 0 && glitter)
                    {
                        toggle.SetSilently(true);
                    }
                }
            }
        }

        Fit(list);
    }

    /// <summary>Hides the other lists and shows <paramref name="which"/>, making it first when it has no swatches yet.</summary>
    public void Show(SwatchList which)
    {
        foreach (var child in _scroll.Viewport?.Children ?? [])
        {
            child.SetActive(false);
        }

        var list = _lists[which];
        list.SetActive(true);
        _scroll.Content = list;
        if (list.Children.Count == 0)
        {
            switch (which)
            {
                case SwatchList.Patterns:
                    Make(list, _makers.Pattern, _content.Patterns, (copy, sprite) => copy.Get<PatternSwatch>()?.Show(sprite));
                    break;
                case SwatchList.Stickers:
                    Make(list, _makers.Sticker, _content.Stickers, (copy, sprite) => copy.Get<StickerSwatch>()?.Show(sprite));
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>Stops the list's scrolling motion (the list shown is about to change).</summary>
    public void StopMotion() => _scroll.StopMotion();

    /// <summary>A swatch for each picture, in order, each swatch's toggle in the list's group.</summary>
    private static void Make(Node list, Func<Node, Node> make, IReadOnlyList<Sprite?> pictures, Action<Node, Sprite> show)
    {
        var watch = Stopwatch.StartNew();
        var group = list.Get<UiToggleGroup>();
        foreach (var sprite in pictures)
        {
            var copy = make(list);
            if (sprite is not null)
            {
                show(copy, sprite);
            }

            copy.SetActive(true);
            if (copy.Get<UiToggle>() is { } toggle)
            {
                toggle.Group = group;
            }
        }

        Fit(list);
        Log.Info($"paint page: {list.Name} made with {list.Children.Count} swatches in {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>The list grows to hold all its swatches, so each one can be scrolled into view.</summary>
    private static void Fit(Node list)
    {
        list.Get<UiGridLayout>()?.Rebuild();
        list.Get<UiSizeFitter>()?.Fit();
    }
}

/// <summary>
/// What makes one swatch of each list, under the list it is given: a colour holder whose first child is the swatch, a
/// pattern card and a sticker card.
/// </summary>
public sealed record SwatchMakers(Func<Node, Node> Colour, Func<Node, Node> Pattern, Func<Node, Node> Sticker);

/// <summary>What the swatch lists show: the palette, and the catalogue's patterns and stickers in order.</summary>
public sealed record SwatchContent(IReadOnlyList<Rgba> Palette, IReadOnlyList<Sprite?> Patterns, IReadOnlyList<Sprite?> Stickers);
