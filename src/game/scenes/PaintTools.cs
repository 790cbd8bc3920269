using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The paint page's tools: the finish button, the tool buttons (brush, fill, pattern, sticker, brush size), the
/// chosen colour's paint on the brush and the bucket, and the swatch panel with its three lists and their templates.
/// Where they go is the page layout's business: they are handed to it.
/// </summary>
internal sealed class PaintTools(ContentPaths content)
{
    /// <summary>The largest a tool button is; narrow screens make them smaller, never under 150 units.</summary>
    public static readonly Vector2 ToolSize = new(PaintLayout.LargestTool, PaintLayout.LargestTool);

    private readonly Dictionary<string, Sprite?> _art = new(StringComparer.Ordinal);
    private List<(Sprite? Sprite, int Side)> _swatches = [];

    /// <summary>The tools whose button shows the chosen colour's paint: a white picture over the button, tinted.</summary>
    private static string? PaintArt(PaintTool tool) => tool.Paint == PaintKind.Colour ? tool.Art + "-paint" : null;

    /// <summary>
    /// Loading-thread work: the tool art at the size <paramref name="layout"/> shows it; which pattern tiles and
    /// stickers to draw as pixels.
    /// </summary>
    public void Prepare(ArtPreloader art, CatalogueData catalogue, PaintLayout layout)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(layout);
        var tool = layout.Tools[0].Size;
        var names = PaintTool.All.Select(t => t.Art).Concat(PaintTool.All.Select(PaintArt).OfType<string>()).Append("tool-size");
        foreach (var name in names)
        {
            _art[name] = art.Add(Sprite.FromFile(content.Ui(name + ".svg")), tool);
        }

        _art["tool-ring"] = art.Add(Sprite.FromFile(content.Ui("tool-ring.svg")), tool * 1.32f);
        _art["button-finish"] = art.Add(Sprite.FromFile(content.Ui("button-finish.svg")), PaintPageBuilder.ButtonSize);
        _art["size-ring"] = art.Add(Sprite.FromFile(content.Ui("size-ring.svg")), tool * (60f / 256));
        var swatch = new Vector2(layout.SwatchSide);
        var picker = new Vector2(layout.PickerSide);
        _art["swatch-paint"] = art.Add(Sprite.FromFile(content.Ui("swatch-paint.svg")), swatch);
        _art["swatch-ring"] = art.Add(Sprite.FromFile(content.Ui("swatch-ring.svg")), swatch);
        _art["twin-star"] = art.Add(Sprite.FromFile(content.Ui("twin-star.svg")), swatch * 0.42f);
        _art["swatch-card"] = art.Add(Sprite.FromFile(content.Ui("swatch-card.svg")), picker);

        _swatches = [
            .. catalogue.Patterns.Select(p => (p.Picture, SwatchArt.PatternSide)),
            .. catalogue.Stickers.Select(s => (s.Picture, SwatchArt.StickerSide)),
        ];
        foreach (var s in catalogue.Stickers)
        {
            art.Add(s.Picture, picker * 0.7f);
        }
    }

    /// <summary>
    /// Builds the tools on <paramref name="room"/> (the page's safe area above the banner), wires them to
    /// <paramref name="page"/> and hands them to <paramref name="layout"/>. Returns the controls the page changes itself.
    /// </summary>
    public PaintPageControls Build(Node room, PaintPage page, Engine engine, SwatchContent swatches, PaintPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(swatches);
        ArgumentNullException.ThrowIfNull(layout);
        var device = engine.Services.Get<IGraphicsDevice>();

        var finish = Button("FinishButton", room, _art["button-finish"]);
        finish.Clicked += page.Finish;
        layout.Place(PaintAction.Finish, finish.Node);

        var glow = UiNodes.Element("ToolGlow", room);
        UiBuilder.Picture(glow, _art["tool-ring"]);
        layout.Glow = glow;

        var buttons = new Dictionary<PaintTool, Node>();
        var paints = new List<UiImage>();
        foreach (var tool in PaintTool.All)
        {
            var b = Button(tool.ButtonName, room, _art[tool.Art]);
            b.Clicked += () => page.SelectTool(tool);
            buttons[tool] = b.Node;
            layout.AddTool(b.Node);
            if (PaintArt(tool) is { } paint)
            {
                paints.Add(UiBuilder.Picture(UiBuilder.Stretched("Paint", b.Node), _art[paint]));
            }
        }

        var size = Button("SizeButton", room, _art["tool-size"]);
        size.Clicked += page.NextBrushSize;
        layout.AddTool(size.Node);
        room.Add(new ToolBarLook(page, buttons, glow, size));
        var toggles = SizeToggles(size.Node);

        // Every colour swatch shares one material; "Glitter" 0 holds its specks still.
        var glitter = room.Add(new GpuOwner()).Own(device.LoadMaterial(content["shaders/glitter-swatch.shader"]));
        glitter.SetFloat("Glitter", 0);
        var strip = SwatchStrip(room, page, glitter, swatches, layout);
        room.Add(new ChosenColourLook(page, strip, paints, glitter));
        SwatchArt.PrepareLater(_swatches);
        return new PaintPageControls { Swatches = strip, SizeToggles = toggles };
    }

    /// <summary>Three toggles over the size button's dots, small to large; the one on rings its dot. They grow with the button.</summary>
    private List<UiToggle> SizeToggles(Node sizeButton)
    {
        var panel = UiBuilder.Stretched("BrushSizePanel", sizeButton);
        var group = panel.Add(new UiToggleGroup());

        // The dots' centres and radii in the button art's 256-unit box.
        (float X, float R)[] dots = [(70, 12), (118, 20), (178, 32)];
        var toggles = new List<UiToggle>();
        for (var i = 0; i < dots.Length; i++)
        {
            var half = (dots[i].R + 13) / 256;
            var centre = new Vector2(dots[i].X / 256, 0.5f);
            var dot = UiNodes.Element($"Size{i}", panel);
            var r = dot.Rect();
            r.LowerAnchor = centre - new Vector2(half);
            r.UpperAnchor = centre + new Vector2(half);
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

    private SwatchStrip SwatchStrip(Node room, PaintPage page, Material glitter, SwatchContent swatches, PaintPageLayout layout)
    {
        // The panel beside the canvas: one scroll view showing one of the three lists.
        var strip = UiNodes.Element("ToolsScrollRect", room);
        strip.Add(new UiImage { Color = new ColorF(1, 1, 1, 0.55f) });
        strip.Add<UiMask>();
        var scroll = strip.Add(new UiScrollView { Viewport = strip });
        var colours = List("ColorsParent", strip);
        var patterns = List("PatternParent", strip);
        patterns.Add(new UiToggleGroup());
        var stickers = List("StickerParent", strip);
        stickers.Add(new UiToggleGroup());
        scroll.Content = colours;

        var makers = new SwatchMakers(list => ColourSwatch(list, page, glitter), (list, sparkles) => Twin(list, page, glitter, sparkles), list => PatternSwatch(list, page), list => StickerSwatch(list, page));
        var made = new SwatchStrip(scroll, colours, patterns, stickers, makers, swatches);
        layout.Panel = strip;
        layout.Strip = made;
        return made;
    }

    /// <summary>A list of swatches in a grid, as large as its swatches need (the layout sizes its cells and lines).</summary>
    private static Node List(string name, Node viewport)
    {
        var list = UiNodes.Element(name, viewport);
        list.Add(new UiGridLayout());
        list.Add(new UiSizeFitter());
        list.SetActive(false);
        return list;
    }

    /// <summary>A colour swatch under <paramref name="list"/>: a holder whose first child is the swatch (paint blob, toggle, ring).</summary>
    private Node ColourSwatch(Node list, PaintPage page, Material glitter)
    {
        var holder = UiNodes.Element("ColorSwatch", list);
        Blob(holder, page, glitter, 4);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// One of the chosen colour's twins, on a card of their own so the two read as a pair: the glittering one wears a
    /// star. The colour they show follows the page.
    /// </summary>
    private Node Twin(Node list, PaintPage page, Material glitter, bool sparkles)
    {
        var holder = UiNodes.Element(sparkles ? "GlitterTwin" : "PlainTwin", list);
        UiBuilder.Picture(holder, _art["swatch-card"]).Color = new ColorF(1f, 0.9f, 0.5f);
        Blob(holder, page, glitter, 12);
        if (sparkles)
        {
            var star = UiNodes.Element("Star", holder);
            var r = star.Rect();
            r.LowerAnchor = new Vector2(0.58f, 0.58f);
            r.UpperAnchor = new Vector2(1.02f, 1.02f);
            UiBuilder.Picture(star, _art["twin-star"]);
        }

        holder.SetActive(false);
        return holder;
    }

    private void Blob(Node holder, PaintPage page, Material glitter, float inset)
    {
        var swatch = UiBuilder.Stretched("Swatch", holder, inset, inset, inset, inset);
        var image = UiBuilder.Picture(swatch, _art["swatch-paint"], takesRays: true);
        image.Material = glitter;
        var select = swatch.Add(new ColourSwatch { Page = page, Image = image });
        Toggle(swatch).Tapped += select.OnTap;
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

    private static UiButton Button(string name, Node parent, Sprite? sprite)
    {
        var node = UiNodes.Element(name, parent);
        var image = UiBuilder.Picture(node, sprite, takesRays: true);
        // Each tool speaks its name, the size clicks and the finish plays the shutter once the picture is kept.
        return UiBuilder.Button(node, PressSound.OwnSound, image);
    }
}
