using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The paint page's tools: the action row (back, undo, bin, finish), the tool row (brush, fill, pattern, sticker,
/// brush size) and the swatch strip under the canvas with its three lists and their templates.
/// </summary>
internal sealed class PaintTools(ContentPaths content)
{
    /// <summary>The largest a tool button is; narrow screens make them smaller, never under 150 units.</summary>
    public static readonly Vector2 ToolSize = new(170, 170);
    public static readonly Vector2 SwatchCell = new(180, 180);
    private const float SwatchGap = 18;

    private readonly Dictionary<string, Sprite?> _art = new(StringComparer.Ordinal);
    private List<(Sprite? Sprite, int Side)> _swatches = [];

    /// <summary>Loading-thread work: the tool art at its shown size; which pattern tiles and stickers to draw as pixels.</summary>
    public void Prepare(ArtPreloader art, CatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var name in PaintTool.All.Select(t => t.Art).Append("tool-size").Append("tool-ring"))
        {
            _art[name] = art.Add(Sprite.FromFile(content.Ui(name + ".svg")), name == "tool-ring" ? ToolSize * 1.32f : ToolSize);
        }

        _art["button-finish"] = art.Add(Sprite.FromFile(content.Ui("button-finish.svg")), PaintPageBuilder.ButtonSize);
        _art["size-ring"] = art.Add(Sprite.FromFile(content.Ui("size-ring.svg")), new Vector2(60, 60));
        foreach (var name in new[] { "swatch-paint", "swatch-ring", "swatch-card" })
        {
            _art[name] = art.Add(Sprite.FromFile(content.Ui(name + ".svg")), SwatchCell);
        }

        _swatches = [
            .. catalogue.Patterns.Select(p => (p.Picture, SwatchArt.PatternSide)),
            .. catalogue.Stickers.Select(s => (s.Picture, SwatchArt.StickerSide)),
        ];
        foreach (var s in catalogue.Stickers)
        {
            art.Add(s.Picture, SwatchCell * 0.7f);
        }
    }

    /// <summary>
    /// Builds the tools on <paramref name="safeArea"/> (the page's safe area) and wires them to <paramref name="page"/>;
    /// the rows' heights are from the top of the page. Returns the controls the page changes itself.
    /// </summary>
    public PaintPageControls Build(Node safeArea, PaintPage page, Engine engine, SwatchContent swatches, PaintLayout layout, float finishX)
    {
        ArgumentNullException.ThrowIfNull(safeArea);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(swatches);
        ArgumentNullException.ThrowIfNull(layout);
        var (actionRowY, toolRowY, toolSize) = (PaintLayout.ActionRowY, PaintLayout.ToolRowY, layout.ToolSize);
        var device = engine.Services.Get<IGraphicsDevice>();

        var finish = Button("FinishButton", safeArea, _art["button-finish"], new Vector2(0.5f, 1), PaintPageBuilder.ButtonSize, new Vector2(finishX, actionRowY));
        finish.Clicked += page.Finish;

        var glow = UiBuilder.Placed("ToolGlow", safeArea, new Vector2(0.5f, 1), toolSize * 1.32f);
        UiBuilder.Picture(glow, _art["tool-ring"]);

        // The tools and the size button in one row, evenly spaced about the middle.
        var step = layout.ToolStep;
        var middle = PaintTool.All.Count / 2f;
        var buttons = new Dictionary<PaintTool, Node>();
        for (var i = 0; i < PaintTool.All.Count; i++)
        {
            var tool = PaintTool.All[i];
            var b = Button(tool.ButtonName, safeArea, _art[tool.Art], new Vector2(0.5f, 1), toolSize, new Vector2((i - middle) * step, toolRowY));
            b.Clicked += () => page.SelectTool(tool);
            buttons[tool] = b.Node;
        }

        var size = Button("SizeButton", safeArea, _art["tool-size"], new Vector2(0.5f, 1), toolSize, new Vector2(middle * step, toolRowY));
        size.Clicked += page.NextBrushSize;
        safeArea.Add(new ToolBarLook(page, buttons, glow, size));
        var toggles = SizeToggles(size.Node, toolSize.X);

        var strip = SwatchStrip(safeArea, page, device, swatches);
        SwatchArt.PrepareLater(_swatches);
        return new PaintPageControls { Swatches = strip, SizeToggles = toggles };
    }

    /// <summary>Three toggles over the size button's dots, small to large; the one on rings its dot.</summary>
    private List<UiToggle> SizeToggles(Node sizeButton, float side)
    {
        var panel = UiBuilder.Stretched("BrushSizePanel", sizeButton);
        var group = panel.Add(new UiToggleGroup());

        // The dots' centres and radii in the button art's 256-unit box.
        (float X, float R)[] dots = [(70, 12), (118, 20), (178, 32)];
        var scale = side / 256f;
        var toggles = new List<UiToggle>();
        for (var i = 0; i < dots.Length; i++)
        {
            var ringSide = ((dots[i].R * 2) + 26) * scale;
            var dot = UiBuilder.Placed($"Size{i}", panel, new Vector2(0.5f, 0.5f), new Vector2(ringSide, ringSide), new Vector2((dots[i].X - 128) * scale, 0));
            var ring = UiBuilder.Stretched("Ring", dot);
            UiBuilder.Picture(ring, _art["size-ring"]);
            var toggle = dot.Add(new UiToggle { OnLook = ring, Interactable = false });
            toggle.Group = group;
            if (i == 0)
            {
                toggle.SetSilently(true);
            }

            toggles.Add(toggle);
        }

        return toggles;
    }

    private SwatchStrip SwatchStrip(Node safeArea, PaintPage page, IGraphicsDevice device, SwatchContent swatches)
    {
        // The strip under the canvas: one scroll view across the page, showing one of the three lists.
        var strip = UiBuilder.Stretched("ToolsScrollRect", safeArea, 20, 8, 20, 0);
        strip.Rect().UpperAnchor = new Vector2(1, 0);
        strip.Rect().UpperOffset = new Vector2(-20, PaintPageBuilder.SwatchStripHeight - 8);
        strip.Add(new UiImage { Color = new ColorF(1, 1, 1, 0.55f) });
        strip.Add<UiMask>();
        var scroll = strip.Add(new UiScrollView { Viewport = strip, Vertical = false });
        var colours = List("ColorsParent", strip);
        var patterns = List("PatternParent", strip);
        patterns.Add(new UiToggleGroup());
        var stickers = List("StickerParent", strip);
        stickers.Add(new UiToggleGroup());
        scroll.Content = colours;

        // Every colour swatch shares one material; "Glitter" 0 holds its specks still.
        var glitter = safeArea.Add(new GpuOwner()).Own(device.LoadMaterial(content["shaders/glitter-swatch.shader"]));
        glitter.SetFloat("Glitter", 0);
        var makers = new SwatchMakers(list => ColourSwatch(list, page, glitter), list => PatternSwatch(list, page), list => StickerSwatch(list, page));
        return new SwatchStrip(scroll, colours, patterns, stickers, makers, swatches);
    }

    /// <summary>A list of swatches in one row, as long as its swatches need.</summary>
    private static Node List(string name, Node viewport)
    {
        var list = UiNodes.Element(name, viewport);
        list.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, SwatchCell.Y + 20), new Vector2(0, 0.5f));
        list.Add(new UiGridLayout
        {
            CellSize = SwatchCell,
            Spacing = new Vector2(SwatchGap, 0),
            Padding = new Vector4(SwatchGap, 10, SwatchGap, 10),
            Constraint = GridConstraint.FixedRows,
            ConstraintCount = 1,
        });
        list.Add(new UiSizeFitter { FitWidth = true, FitHeight = false });
        list.SetActive(false);
        return list;
    }

    /// <summary>A colour swatch under <paramref name="list"/>: a holder whose first child is the swatch (paint blob, toggle, ring).</summary>
    private Node ColourSwatch(Node list, PaintPage page, Material glitter)
    {
        var holder = UiNodes.Element("ColorSwatch", list);
        var swatch = UiBuilder.Stretched("Swatch", holder, 8, 8, 8, 8);
        var image = UiBuilder.Picture(swatch, _art["swatch-paint"], takesRays: true);
        image.Material = glitter;
        var select = swatch.Add(new ColourSwatch { Page = page, Image = image });
        Toggle(swatch).Tapped += select.OnTap;
        holder.SetActive(false);
        return holder;
    }

    private Node PatternSwatch(Node list, PaintPage page)
    {
        var (swatch, inner) = Card("PatternSwatch", list);
        var select = swatch.Add(new PatternSwatch { Page = page, Picture = inner.Add(new UiRawImage { TakesRays = false }) });
        Toggle(swatch).Tapped += select.OnTap;
        return swatch;
    }

    private Node StickerSwatch(Node list, PaintPage page)
    {
        var (swatch, inner) = Card("StickerSwatch", list);
        var select = swatch.Add(new StickerSwatch { Page = page, Picture = UiBuilder.Picture(inner, null) });
        swatch.Add(new UiAnimator()).AddFlag("Star", new Motion(MotionKind.Pulse, 0.9f, 0.08f));
        Toggle(swatch).Changed += select.Chosen;
        return swatch;
    }

    /// <summary>A hidden swatch: a white card with room inside it for the swatch's picture.</summary>
    private (Node Swatch, Node Inner) Card(string name, Node list)
    {
        var swatch = UiNodes.Element(name, list);
        UiBuilder.Picture(swatch, _art["swatch-card"], takesRays: true);
        var inner = UiBuilder.Stretched("Picture", swatch, 26, 30, 26, 22);
        swatch.SetActive(false);
        return (swatch, inner);
    }

    /// <summary>The swatch's toggle, showing a gold ring while it is the chosen one.</summary>
    private UiToggle Toggle(Node swatch)
    {
        var ring = UiBuilder.Stretched("Ring", swatch, -10, -10, -10, -10);
        UiBuilder.Picture(ring, _art["swatch-ring"]);
        return swatch.Add(new UiToggle { OnLook = ring });
    }

    private static UiButton Button(string name, Node parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var node = UiBuilder.Placed(name, parent, anchor, size, at);
        var image = UiBuilder.Picture(node, sprite, takesRays: true);
        // Each tool speaks its name, the size clicks and the finish plays the shutter once the picture is kept.
        return UiBuilder.Button(node, PressSound.OwnSound, image);
    }
}
