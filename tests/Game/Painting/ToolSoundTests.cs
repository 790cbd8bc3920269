/*
 * Drives a paint page through its size button, tools and swatches on a rig with a silent audio
 * device, and compares the names of the clips played with what the page then shows. Each test case
 * gets a rig of its own, because xunit makes a new instance of the class per case, and Dispose
 * destroys that rig's scene. ForgetSounds moves the point from which Played starts, so a test
 * calls it just before the action whose clips it wants to read.
 */
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>What the tools and swatches say. One at a time: the sound manager is reached through its static instance.</summary>
public sealed class ToolSoundTests : IDisposable
{
    private readonly ToolsRig _rig = new(sounds: true);

    private PaintPage Page => _rig.Page;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_size_button_cycles_ten_fifteen_twenty_five_and_rings_the_chosen_dot()
    {
        var toggles = _rig.Controls.SizeToggles;
        var seen = new List<(int Radius, int On)>();
        // The page starts at size 10, so four presses give 15, 25, 10, 15; the fourth shows that
        // the cycle goes on after it wraps.
        for (var i = 0; i < 4; i++)
        {
            Page.NextBrushSize();
            seen.Add((Page.Brush.Radius, toggles.ToList().FindIndex(t => t.IsOn)));
        }

        Assert.Equal([(15, 1), (25, 2), (10, 0), (15, 1)], seen);
        Assert.Equal(15, Page.Brush.Size);
        Assert.Equal(4, _rig.Played.Count(c => c == "Click2"));
    }

    [Theory]
    [InlineData("Fill")]
    [InlineData("Sticker")]
    public void The_size_button_does_nothing_for_fills_and_stickers(string tool)
    {
        Page.SelectTool(PaintTool.All.Single(t => t.Name == tool));
        // Read after the tool is chosen, since a fill or sticker has a radius of its own that
        // differs from the size, which stays 10.
        var radius = Page.Brush.Radius;
        _rig.ForgetSounds();

        Page.NextBrushSize();

        Assert.Equal((radius, 10), (Page.Brush.Radius, Page.Brush.Size));
        Assert.True(_rig.Controls.SizeToggles[0].IsOn);
        Assert.Empty(_rig.Played);
    }

    [Fact]
    public void Each_tool_says_its_name_and_shows_its_own_list()
    {
        var lists = new[] { SwatchList.Colours, SwatchList.Patterns, SwatchList.Stickers }.Select(_rig.Strip.List).ToArray();
        var seen = new List<string>();
        foreach (var (tool, shown) in new[] { (PaintTool.Pattern, 1), (PaintTool.Sticker, 2), (PaintTool.Fill, 0), (PaintTool.Brush, 0) })
        {
            // Forgotten before each choice, so that Single() fails if a tool plays no clip or a
            // second one.
            _rig.ForgetSounds();
            Page.SelectTool(tool);
            seen.Add($"{_rig.Played.Single()} {Array.FindIndex(lists, l => l.IsActive)} {lists.Count(l => l.IsActive)}");
            Assert.Same(lists[shown], _rig.Strip.Scroll.Content);
        }

        Assert.Equal(["PatternMode 1 1", "StickersMode 2 1", "FillMode 0 1", "BrushMode 0 1"], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swatch_clicks_unless_muted(bool muted)
    {
        _rig.Sound!.SetMuted(muted);
        _rig.ForgetSounds();

        _rig.Tap(_rig.Swatches(SwatchList.Colours)[2]);
        // Played builds a new list on each read, so this one keeps the colour tap's clips after
        // the next ForgetSounds.
        var colour = _rig.Played;
        Page.SelectTool(PaintTool.Pattern);
        // Choosing the pattern tool plays its own clip, which must not be counted with the
        // swatch's.
        _rig.ForgetSounds();
        _rig.Tap(_rig.Swatches(SwatchList.Patterns)[1]);

        List<string> click = muted ? [] : ["Click2"];
        Assert.Equal(click, colour);
        Assert.Equal(click, _rig.Played);
    }

    [Fact]
    public void A_swatch_without_a_page_does_nothing()
    {
        Page.SelectTool(PaintTool.Pattern);
        var pattern = _rig.Swatches(SwatchList.Patterns)[0];
        pattern.Get<PatternSwatch>()!.Page = null;
        // No pattern need have been sent yet: before is then null, and so is the later lookup,
        // which still counts as unchanged.
        _rig.Material.Textures.TryGetValue(ShaderInput.Pattern.Uniform(), out var before);
        _rig.ForgetSounds();

        _rig.Tap(pattern);

        Assert.Same(before, _rig.Material.Textures.GetValueOrDefault(ShaderInput.Pattern.Uniform()));
        Assert.Empty(_rig.Played);
    }
}
