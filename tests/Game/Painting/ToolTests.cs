using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The tool buttons, the brush size and the swatches, as the paint page builds and wires them.</summary>
[Collection("GL")]
public sealed class ToolTests : IDisposable
{
    private readonly ToolsRig _rig = new();

    private DrawManager Page => _rig.Manager;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_size_button_cycles_ten_fifteen_twenty_five_and_rings_the_chosen_dot()
    {
        var toggles = Page.BrushSizePanel!.Children.Select(c => c.Get<UiToggle>()!).ToArray();
        var seen = new List<(int Radius, int On)>();
        for (var i = 0; i < 4; i++)
        {
            Page.SizeValue();
            seen.Add((Page._BrushSize, Array.FindIndex(toggles, t => t.IsOn)));
        }

        Assert.Equal([(15, 1), (25, 2), (10, 0), (15, 1)], seen);
        Assert.Equal(15, Page._OldBrushSize);
        Assert.Equal(4, _rig.Played.Count(c => c == "Click2"));
    }

    [Theory]
    [InlineData("fill")]
    [InlineData("sticker")]
    public void The_size_button_does_nothing_for_fills_and_stickers(string tool)
    {
        Use(tool);
        var radius = Page._BrushSize;
        _rig.ForgetSounds();

        Page.SizeValue();

        Assert.Equal(radius, Page._BrushSize);
        Assert.Equal(10, Page._OldBrushSize);
        Assert.True(Page.BrushSizePanel!.Children[0].Get<UiToggle>()!.IsOn);
        Assert.Empty(_rig.Played);
    }

    [Theory]
    [InlineData(25, "fill brush", DrawMode.Brush, PlayMode.Paint, 25)]
    [InlineData(15, "sticker pattern", DrawMode.Brush, PlayMode.Pattern, 15)]
    [InlineData(10, "fill sticker", DrawMode.Fill, PlayMode.Sticker, 40)]
    [InlineData(15, "fill pattern", DrawMode.Brush, PlayMode.Pattern, 15)]
    [InlineData(10, "fill", DrawMode.Fill, PlayMode.Paint, -1)]
    public void The_radius_follows_the_tools(int size, string tools, DrawMode draw, PlayMode play, int radius)
    {
        while (Page._BrushSize != size)
        {
            Page.SizeValue();
        }

        foreach (var tool in tools.Split(' '))
        {
            Use(tool);
        }

        Assert.Equal((draw, play, Mode.Draw), (Page.drawMode, Page.playMode, Page.mode));
        Assert.Equal(radius < 0 ? Page.TextureDimensions.x * Page.TextureDimensions.y : radius, Page._BrushSize);
    }

    [Fact]
    public void Each_tool_says_its_name_and_shows_its_own_list()
    {
        var lists = new[] { Page.ColorsParent!, Page.PatternParent!, Page.StickerParent! };
        var seen = new List<string>();
        foreach (var (tool, shown) in new[] { ("pattern", 1), ("sticker", 2), ("fill", 0), ("brush", 0) })
        {
            _rig.ForgetSounds();
            Use(tool);
            seen.Add($"{_rig.Played.Single()} {Array.FindIndex(lists, l => l.IsActive)} {lists.Count(l => l.IsActive)}");
            Assert.Same(lists[shown], Page.ToolsScrollRect!.Content);
        }

        Assert.Equal(["PatternMode 1 1", "StickersMode 2 1", "FillMode 0 1", "BrushMode 0 1"], seen);
    }

    [Fact]
    public void The_colour_list_holds_a_glitter_and_a_plain_twin_of_each_colour_with_the_first_glitter_one_on()
    {
        var swatches = ToolsRig.Swatches(Page.ColorsParent, colours: true);
        var material = _rig.Colour;

        Page.GenereateColors();

        Assert.Equal(2 * ToolsRig.PaletteSize, Page.ColorsParent!.Children.Count);
        Assert.Equal([true, false, true, false, true, false], swatches.Select(s => s.Get<SelectColor>()!.isGlitter));
        Assert.Equal([true, false, false, false, false, false], swatches.Select(s => s.Get<UiToggle>()!.IsOn));
        Assert.All(swatches.Where((_, i) => i % 2 == 1), s => Assert.Null(s.Get<UiImage>()!.Material));
        Assert.NotNull(swatches[0].Get<UiImage>()!.Material);
        Assert.Equal(swatches[0].Get<UiImage>()!.Color, swatches[1].Get<UiImage>()!.Color);

        // What the first swatch shows is what paints before any tap.
        Assert.Equal((ColorsMode.Glitter, 0f), (Page.colorsMode, _rig.PlayMode));
        Assert.Equal(swatches[0].Get<UiImage>()!.Color, Page._color);
        Assert.Equal(material, _rig.Colour);
    }

    [Fact]
    public void The_glitter_or_plain_choice_outlives_pattern_and_sticker_painting()
    {
        var swatches = ToolsRig.Swatches(Page.ColorsParent, colours: true);
        var modes = new List<float>();

        _rig.Tap(swatches[3]);
        modes.Add(_rig.PlayMode);
        Use("pattern");
        modes.Add(_rig.PlayMode);
        Use("brush");
        modes.Add(_rig.PlayMode);
        _rig.Tap(swatches[2]);
        Use("sticker");
        modes.Add(_rig.PlayMode);
        Use("fill");
        modes.Add(_rig.PlayMode);

        Assert.Equal([1f, 4f, 1f, 2f, 0f], modes);
        Assert.Equal(ColorsMode.Glitter, Page.colorsMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_swatch_sends_its_colour_ends_a_zoom_and_clicks_unless_muted(bool muted)
    {
        _rig.Sound.SetMuted(muted);
        var plain = ToolsRig.Swatches(Page.ColorsParent, colours: true)[5];
        Page.mode = Mode.Zoom;
        _rig.ForgetSounds();

        _rig.Tap(plain);

        var colour = plain.Get<UiImage>()!.Color;
        Assert.Equal(Mode.Draw, Page.mode);
        Assert.Equal((ColorsMode.Colors, 1f, colour), (Page.colorsMode, _rig.PlayMode, Page._color));
        Assert.Equal(new Vector4(colour.R, colour.G, colour.B, colour.A), _rig.Colour);
        Assert.True(plain.Get<UiToggle>()!.IsOn);
        Assert.Equal(muted ? [] : ["Click2"], _rig.Played);
    }

    [Fact]
    public void The_pattern_and_sticker_lists_are_built_once_from_the_catalogue_and_each_swatch_sends_its_own_texture()
    {
        Use("pattern");
        Use("brush");
        Use("pattern");
        Use("sticker");
        Use("sticker");
        var patterns = ToolsRig.Swatches(Page.PatternParent);
        var stickers = ToolsRig.Swatches(Page.StickerParent);
        Assert.Equal(_rig.Catalogue.Patterns.Count, patterns.Count);
        Assert.Equal(_rig.Catalogue.Stickers.Count, stickers.Count);
        Assert.DoesNotContain(patterns.Concat(stickers), s => s.Get<UiToggle>()!.IsOn);

        Use("pattern");
        _rig.Tap(patterns[2]);
        Assert.Same(patterns[2].Get<SelectPattern>()!.PatternTex, _rig.Material.Textures["_PatterneTex"]);
        Assert.NotSame(patterns[1].Get<SelectPattern>()!.PatternTex, patterns[2].Get<SelectPattern>()!.PatternTex);
        Assert.Equal(4f, _rig.PlayMode);
    }

    [Fact]
    public void Choosing_a_sticker_sends_it_and_moves_the_star_from_the_last_one()
    {
        Use("sticker");
        var stickers = ToolsRig.Swatches(Page.StickerParent);
        Page.mode = Mode.Zoom;

        _rig.Tap(stickers[1]);
        var firstStar = stickers[1].Get<UiAnimator>()!.IsPlaying;
        _rig.Tap(stickers[4]);

        Assert.True(firstStar);
        Assert.False(stickers[1].Get<UiAnimator>()!.IsPlaying);
        Assert.True(stickers[4].Get<UiAnimator>()!.IsPlaying);
        Assert.Same(stickers[4].Get<SelectSticker>()!.StickerTex, _rig.Material.Textures["_BrushTex"]);
        Assert.Equal(Mode.Draw, Page.mode);
    }

    [Fact]
    public void Swatches_do_nothing_without_a_paint_page()
    {
        Use("pattern");
        var pattern = ToolsRig.Swatches(Page.PatternParent)[0];
        _rig.Material.Textures.TryGetValue("_PatterneTex", out var before);
        DrawManager.instance = null;
        _rig.ForgetSounds();

        _rig.Tap(pattern);

        Assert.Same(before, _rig.Material.Textures.GetValueOrDefault("_PatterneTex"));
        Assert.Empty(_rig.Played);
    }

    private void Use(string tool)
    {
        switch (tool)
        {
            case "brush":
                Page.Brush();
                break;
            case "fill":
                Page.Fill();
                break;
            case "pattern":
                Page.PatternMode();
                break;
            case "sticker":
                Page.StickerMode();
                break;
        }
    }
}
