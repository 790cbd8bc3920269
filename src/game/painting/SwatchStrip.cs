using System.Diagnostics;
using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The swatch panel beside the canvas: one scroll view that shows one list at a time. The colour list (a swatch of
/// every palette colour, all in sight at once, then the chosen colour's plain and glitter twins) is made with the
/// page; the pattern and sticker lists the first time they are shown, and they scroll. Each swatch is made by its
/// list's maker.
/// </summary>
public sealed class SwatchStrip
{
    private readonly UiScrollView _scroll;
    private readonly Dictionary<SwatchList, Node> _lists;
    private readonly SwatchMakers _makers;
    private readonly SwatchContent _content;
    private SwatchGrid _grid = new(150, 8, 6, 6, 170, 1, PickersScrollVertically: false);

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
    /// Makes the colour list once: a plain swatch of every palette colour in one toggle group, the first one switched
    /// on (without sending its colour), then the twins of the chosen colour, plain and glitter, in a group of their own.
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
            var holder = _makers.Colour(list);
            holder.SetActive(true);
            var swatch = Swatch(holder, ColorF.FromRgba(_content.Palette[i]), glitter: false);
            if (swatch.Get<UiToggle>() is { } toggle)
            {
                toggle.Group = group;
                if (i == 0)
                {
                    toggle.SetSilently(true);
                }
            }
        }

        if (_content.Palette.Count > 0)
        {
            var first = ColorF.FromRgba(_content.Palette[0]);
            var plain = _makers.Twin(list, false);
            var glitter = _makers.Twin(list, true);
            var twins = plain.Add<UiToggleGroup>();
            foreach (var (holder, sparkles) in new[] { (plain, false), (glitter, true) })
            {
                holder.SetActive(true);
                if (Swatch(holder, first, sparkles).Get<UiToggle>() is { } toggle)
                {
                    toggle.Group = twins;
                }
            }

            Twins = (Swatch(plain), Swatch(glitter));
        }

        Fit(list);
    }

    /// <summary>The chosen colour's plain and glitter twins, once the colour list is made.</summary>
    public (Node Plain, Node Glitter)? Twins { get; private set; }

    /// <summary>
    /// Sizes the lists for the panel as it is laid out now: the colours in a grid that shows all of them, the
    /// patterns and stickers in lines that scroll across the panel or down it.
    /// </summary>
    public void Arrange(SwatchGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        _grid = grid;
        var colours = _lists[SwatchList.Colours];
        colours.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        if (colours.Get<UiGridLayout>() is { } layout)
        {
            layout.CellSize = new Vector2(grid.Side);
            layout.Spacing = new Vector2(grid.Gap);
            layout.Padding = new Vector4(grid.Padding);
            layout.Constraint = GridConstraint.FixedColumns;
            layout.ConstraintCount = grid.Columns;
        }

        if (colours.Get<UiSizeFitter>() is { } fitter)
        {
            fitter.FitWidth = true;
            fitter.FitHeight = true;
        }

        foreach (var which in (ReadOnlySpan<SwatchList>)[SwatchList.Patterns, SwatchList.Stickers])
        {
            var list = _lists[which];
            var vertical = grid.PickersScrollVertically;
            var across = grid.Padding + (grid.PickerLines * (grid.PickerSide + grid.Gap)) - grid.Gap + grid.Padding;
            var anchor = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            list.Rect().Place(anchor, Vector2.Zero, vertical ? new Vector2(across, 0) : new Vector2(0, across), anchor);
            if (list.Get<UiGridLayout>() is { } pickers)
            {
                pickers.CellSize = new Vector2(grid.PickerSide);
                pickers.Spacing = new Vector2(grid.Gap);
                pickers.Padding = new Vector4(grid.Padding);
                pickers.Constraint = vertical ? GridConstraint.FixedColumns : GridConstraint.FixedRows;
                pickers.ConstraintCount = grid.PickerLines;
            }

            if (list.Get<UiSizeFitter>() is { } fit)
            {
                fit.FitWidth = !vertical;
                fit.FitHeight = vertical;
            }
        }

        foreach (var list in _lists.Values)
        {
            Fit(list);
        }

        Scrolls(_scroll.Content == _lists[SwatchList.Colours] ? SwatchList.Colours : SwatchList.Patterns);
    }

    /// <summary>The swatch of a colour holder (its first child), showing <paramref name="colour"/>, plain or glittering.</summary>
    private static Node Swatch(Node holder, ColorF colour, bool glitter)
    {
        var swatch = Swatch(holder);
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

        return swatch;
    }

    private static Node Swatch(Node holder) => holder.Children.Count > 0 ? holder.Children[0] : holder;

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
        Scrolls(which);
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

    /// <summary>The colours are all in sight and keep still; the other lists scroll along their lines.</summary>
    private void Scrolls(SwatchList which)
    {
        var scrolls = which != SwatchList.Colours;
        _scroll.Horizontal = scrolls && !_grid.PickersScrollVertically;
        _scroll.Vertical = scrolls && _grid.PickersScrollVertically;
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
/// twin holder of the same kind (glittering or not), a pattern card and a sticker card.
/// </summary>
public sealed record SwatchMakers(Func<Node, Node> Colour, Func<Node, bool, Node> Twin, Func<Node, Node> Pattern, Func<Node, Node> Sticker);

/// <summary>
/// How the lists are sized in the panel: colour swatches of <paramref name="Side"/> in <paramref name="Columns"/>
/// columns; pattern and sticker cards of <paramref name="PickerSide"/> in <paramref name="PickerLines"/> lines.
/// </summary>
public sealed record SwatchGrid(float Side, int Columns, float Gap, float Padding, float PickerSide, int PickerLines, bool PickersScrollVertically);

/// <summary>What the swatch lists show: the palette, and the catalogue's patterns and stickers in order.</summary>
public sealed record SwatchContent(IReadOnlyList<Rgba> Palette, IReadOnlyList<Sprite?> Patterns, IReadOnlyList<Sprite?> Stickers);
