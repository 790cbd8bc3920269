/*
 * Checks what choosing a tool, a brush size or a swatch does to the brush, the shader inputs and
 * the look of the buttons. The tests act on the page through SelectTool and NextBrushSize or
 * through the rig's Tap, which releases the pointer on a swatch's toggle and runs a frame. They
 * then read the result from Page.Brush, from the material's pass, vectors and textures, and from
 * the nodes. Each test case has a new rig, whose page starts on glitter paint in the first of
 * three palette colours.
 */
using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The tool buttons, the brush size and the swatches, as the paint page builds and wires them.</summary>
public sealed class ToolTests : IDisposable
{
    private readonly ToolsRig _rig = new();

    private PaintPage Page => _rig.Page;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each row sets a size, walks through the tools in order and checks the radius of the last
    /// one. With "Fill Brush" at 25, the fill takes the canvas area as radius, and the brush must
    /// then get 25 back. A sticker has 40 whatever went before, and the size itself survives each
    /// change of tool.
    /// </summary>
    [Theory]
    [InlineData(25, "Fill Brush", "Brush", 25)]
    [InlineData(15, "Sticker Pattern", "Pattern", 15)]
    [InlineData(10, "Fill Sticker", "Sticker", 40)]
    [InlineData(15, "Fill Pattern", "Pattern", 15)]
    [InlineData(10, "Fill", "Fill", -1)]
    public void The_radius_follows_the_tools(int size, string tools, string tool, int radius)
    {
        // The size can only be stepped, so this ends only for a size in the cycle: 10, 15 or 25.
        while (Page.Brush.Size != size)
        {
            Page.NextBrushSize();
        }

        // Set before the tools are chosen, so that the check below shows a choice of tool ending
        // the zoom.
        _rig.View.Zooming = true;
        foreach (var name in tools.Split(' '))
        {
            Page.SelectTool(Tool(name));
        }

        Assert.Equal((Tool(tool), false), (Page.Tool, _rig.View.Zooming));
        // A radius of -1 in a row stands for the whole canvas, width times height, which is not
        // known until the page is built.
        Assert.Equal(radius < 0 ? Page.CanvasSize.Width * Page.CanvasSize.Height : radius, Page.Brush.Radius);
        Assert.Equal(size, Page.Brush.Size);
    }

    [Fact]
    public void Each_tool_has_a_button_of_its_own_and_the_tool_row_is_counted_from_the_table()
    {
        // Find gives null for a missing button, and Distinct below would drop a node that two
        // tools share.
        var row = PaintTool.All.Select(t => Find(_rig.Page.Node, t.ButtonName)).ToList();

        Assert.All(row, Assert.NotNull);
        Assert.Equal(PaintTool.All.Count, row.Distinct().Count());
        Assert.Equal(PaintTool.All.Count + 1, ColoringBook.Scenes.PaintLayout.ToolCount);
        Assert.Equal(["BrushButton", "FillButton", "PatternButton", "StickerButton"], PaintTool.All.Select(t => t.ButtonName));
    }

    [Fact]
    public void The_colour_list_holds_a_plain_swatch_of_each_colour_then_the_chosen_colours_twins_the_first_colour_on()
    {
        var swatches = _rig.Swatches(SwatchList.Colours);
        var material = _rig.Colour;

        // The list is already filled, as its nodes were read above. Making the colours again must
        // leave five holders for three colours, not add more, and must not change the colour sent
        // to the shader.
        _rig.Strip.MakeColours();
        _rig.Engine.RunFrame();

        var n = ToolsRig.PaletteSize;
        var holders = _rig.Strip.List(SwatchList.Colours).Children;
        Assert.Equal(n + 2, holders.Count);
        Assert.Equal(["PlainTwin", "GlitterTwin"], holders.Skip(n).Select(h => h.Name));
        // With three colours, indexes 0 to 2 are the grid, 3 is the plain twin and 4 the glitter
        // twin.
        Assert.Equal([false, false, false, false, true], swatches.Select(s => s.Get<ColourSwatch>()!.Glitter));
        Assert.All(swatches.Take(n + 1), s => Assert.Null(s.Get<UiImage>()!.Material));
        Assert.NotNull(swatches[^1].Get<UiImage>()!.Material);

        // The first colour is on, and its glitter twin: what paints before any tap (the page starts on glitter).
        Assert.Equal([true, false, false], swatches.Take(n).Select(s => s.Get<UiToggle>()!.IsOn));
        Assert.Equal((false, true), (swatches[n].Get<UiToggle>()!.IsOn, swatches[^1].Get<UiToggle>()!.IsOn));
        Assert.All(swatches.Skip(n), s => Assert.Equal(swatches[0].Get<UiImage>()!.Color, s.Get<UiImage>()!.Color));
        Assert.Equal((true, PaintKind.Glitter), (Page.Brush.Glitter, _rig.PaintKind));
        Assert.Equal(swatches[0].Get<UiImage>()!.Color, Page.Brush.Colour);
        Assert.Equal(material, _rig.Colour);
    }

    [Fact]
    public void The_twins_and_the_paint_on_the_brush_and_bucket_show_the_chosen_colour_and_the_glitter_twin_is_one_tap_from_it()
    {
        var swatches = _rig.Swatches(SwatchList.Colours);
        var (plain, glitter) = (swatches[^2], swatches[^1]);
        var colour = swatches[2].Get<UiImage>()!.Color;
        // Looked up anew on each call; the pattern button has no such child, which is checked
        // further down.
        Node Paint(PaintTool tool) => Find(Page.Node, tool.ButtonName)!.Find("Paint")!;

        // Tapping a colour in the grid also turns glitter off: the plain twin comes on, although
        // the page started on glitter.
        _rig.Tap(swatches[2]);
        Assert.Equal((colour, colour), (plain.Get<UiImage>()!.Color, glitter.Get<UiImage>()!.Color));
        Assert.Equal((true, false), (plain.Get<UiToggle>()!.IsOn, glitter.Get<UiToggle>()!.IsOn));
        // No material means flat paint. Glitter is shown by giving both buttons the very material
        // of the glitter twin, hence Assert.Same after the next tap.
        Assert.All(new[] { PaintTool.Brush, PaintTool.Fill }, t => Assert.Equal((colour, null), (Paint(t).Get<UiImage>()!.Color, Paint(t).Get<UiImage>()!.Material)));

        _rig.Tap(glitter);
        Assert.Equal((true, colour, PaintKind.Glitter), (Page.Brush.Glitter, Page.Brush.Colour, _rig.PaintKind));
        Assert.Equal((false, true), (plain.Get<UiToggle>()!.IsOn, glitter.Get<UiToggle>()!.IsOn));
        Assert.True(swatches[2].Get<UiToggle>()!.IsOn, "the colour stays chosen in the grid");
        Assert.All(new[] { PaintTool.Brush, PaintTool.Fill }, t => Assert.Same(glitter.Get<UiImage>()!.Material, Paint(t).Get<UiImage>()!.Material));
        Assert.Null(Find(Page.Node, PaintTool.Pattern.ButtonName)!.Find("Paint"));

        _rig.Tap(plain);
        Assert.Equal((false, colour, PaintKind.Colour), (Page.Brush.Glitter, Page.Brush.Colour, _rig.PaintKind));
    }

    [Fact]
    public void The_glitter_or_plain_choice_outlives_pattern_and_sticker_painting()
    {
        var swatches = _rig.Swatches(SwatchList.Colours);
        var kinds = new List<PaintKind>();

        _rig.Tap(swatches[1]);
        kinds.Add(_rig.PaintKind);
        Page.SelectTool(PaintTool.Pattern);
        kinds.Add(_rig.PaintKind);
        Page.SelectTool(PaintTool.Brush);
        kinds.Add(_rig.PaintKind);
        // Glitter is chosen just before the sticker tool, so the fill that follows must paint
        // glitter and neither the sticker kind nor the plain colour used earlier. The brush keeps
        // the choice in Glitter while the material's pass changes with the tool.
        _rig.Tap(swatches[^1]);
        Page.SelectTool(PaintTool.Sticker);
        kinds.Add(_rig.PaintKind);
        Page.SelectTool(PaintTool.Fill);
        kinds.Add(_rig.PaintKind);

        Assert.Equal([PaintKind.Colour, PaintKind.Pattern, PaintKind.Colour, PaintKind.Sticker, PaintKind.Glitter], kinds);
        Assert.True(Page.Brush.Glitter);
    }

    [Fact]
    public void A_colour_swatch_sends_its_colour_and_ends_a_zoom()
    {
        var plain = _rig.Swatches(SwatchList.Colours)[2];
        _rig.View.Zooming = true;

        _rig.Tap(plain);

        var colour = plain.Get<UiImage>()!.Color;
        Assert.False(_rig.View.Zooming);
        Assert.Equal((false, PaintKind.Colour, colour), (Page.Brush.Glitter, _rig.PaintKind, Page.Brush.Colour));
        // The shader gets the swatch's colour with its channels in the order R, G, B, A, so a
        // swapped pair would show here.
        Assert.Equal(new Vector4(colour.R, colour.G, colour.B, colour.A), _rig.Colour);
        Assert.True(plain.Get<UiToggle>()!.IsOn);
    }

    [Fact]
    public void The_pattern_and_sticker_lists_are_built_once_from_the_catalogue_and_each_swatch_sends_its_own_texture()
    {
        // Each list's tool is chosen twice, once with another tool between and once in a row. A
        // list rebuilt on each choice would hold more swatches than the catalogue has pictures.
        Page.SelectTool(PaintTool.Pattern);
        Page.SelectTool(PaintTool.Brush);
        Page.SelectTool(PaintTool.Pattern);
        Page.SelectTool(PaintTool.Sticker);
        Page.SelectTool(PaintTool.Sticker);
        var patterns = _rig.Swatches(SwatchList.Patterns);
        var stickers = _rig.Swatches(SwatchList.Stickers);
        Assert.Equal(_rig.Catalogue.Patterns.Count, patterns.Count);
        Assert.Equal(_rig.Catalogue.Stickers.Count, stickers.Count);
        // Unlike the colours, neither list starts with a swatch on: one comes on only when it is
        // tapped.
        Assert.DoesNotContain(patterns.Concat(stickers), s => s.Get<UiToggle>()!.IsOn);

        // The sticker tool was chosen last, so the pattern tool has to be chosen again before a
        // pattern is tapped.
        Page.SelectTool(PaintTool.Pattern);
        _rig.Tap(patterns[2]);
        Assert.Same(patterns[2].Get<PatternSwatch>()!.Pattern, _rig.Material.Textures[ShaderInput.Pattern.Uniform()]);
        // Without this, the check above would also pass if the swatches shared one texture and the
        // tap had sent the wrong one.
        Assert.NotSame(patterns[1].Get<PatternSwatch>()!.Pattern, patterns[2].Get<PatternSwatch>()!.Pattern);
        Assert.Equal(PaintKind.Pattern, _rig.PaintKind);
    }

    [Fact]
    public void Choosing_a_sticker_sends_it_and_moves_the_star_from_the_last_one()
    {
        Page.SelectTool(PaintTool.Sticker);
        var stickers = _rig.Swatches(SwatchList.Stickers);
        _rig.View.Zooming = true;

        _rig.Tap(stickers[1]);
        // Read between the two taps, because the second tap stops this star.
        var firstStar = stickers[1].Get<UiAnimator>()!.IsPlaying;
        _rig.Tap(stickers[4]);

        Assert.True(firstStar);
        Assert.False(stickers[1].Get<UiAnimator>()!.IsPlaying);
        Assert.True(stickers[4].Get<UiAnimator>()!.IsPlaying);
        Assert.Same(stickers[4].Get<StickerSwatch>()!.Sticker, _rig.Material.Textures[ShaderInput.Sticker.Uniform()]);
        Assert.False(_rig.View.Zooming);
    }

    [Fact]
    public void The_tool_bar_rings_the_tool_in_use_and_greys_the_size_where_it_does_not_apply()
    {
        var safe = _rig.Page.Node;
        var size = Find(safe, "SizeButton")!.Get<UiButton>()!;
        var seen = new List<(string Larger, bool Size)>();
        // The expected pairs follow this order. Fill and sticker have no use for the size, so its
        // button cannot be pressed with them; for pattern and brush it can.
        foreach (var tool in new[] { PaintTool.Fill, PaintTool.Sticker, PaintTool.Pattern, PaintTool.Brush })
        {
            Page.SelectTool(tool);
            _rig.Engine.RunFrame();
            // Single() throws unless exactly one button is scaled above 1, so the button of the
            // tool before must be back to its normal size within the one frame run here.
            var larger = PaintTool.All.Single(t => Find(safe, t.ButtonName)!.LocalScale.X > 1).Name;
            seen.Add((larger, size.Interactable));
        }

        Assert.Equal([("Fill", false), ("Sticker", false), ("Pattern", true), ("Brush", true)], seen);
    }

    /// <summary>
    /// Throws for a name that is not in the table or is there twice, so a mistyped test row fails
    /// instead of choosing nothing.
    /// </summary>
    private static PaintTool Tool(string name) => PaintTool.All.Single(t => t.Name == name);

    /// <summary>
    /// Searches depth first, starting with the node itself, and stops at the first match, so of two
    /// nodes with one name the earlier branch wins. Gives null when there is none.
    /// </summary>
    private static Node? Find(Node node, string name) =>
        node.Name == name ? node : node.Children.Select(c => Find(c, name)).FirstOrDefault(n => n is not null);
}
