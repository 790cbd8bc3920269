using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// Shows which tool is in use: a glow behind the active tool button, which also sits a little larger. It follows
/// the paint page's own state, so every way into a tool (the buttons, the page opening on the brush) shows right.
/// </summary>
public sealed class ToolBarLook : Component
{
    private const float ActiveScale = 1.12f;

    public DrawManager? Page;
    public Node? BrushButton;
    public Node? FillButton;
    public Node? PatternButton;
    public Node? StickerButton;

    /// <summary>The glow, moved behind the active button.</summary>
    public Node? Glow;

    /// <summary>The brush-size button, greyed where the size has no effect (fills and stickers).</summary>
    public UiButton? SizeButton;

    protected override void OnFrame()
    {
        if (Page is not { } page)
        {
            return;
        }

        var active = page.playMode switch
        {
            PlayMode.Sticker => StickerButton,
            PlayMode.Pattern => PatternButton,
            _ => page.drawMode == DrawMode.Fill ? FillButton : BrushButton,
        };
        foreach (var button in (ReadOnlySpan<Node?>)[BrushButton, FillButton, PatternButton, StickerButton])
        {
            if (button is not null)
            {
                var scale = button == active ? ActiveScale : 1f;
                button.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
            }
        }

        if (Glow is not null && active is not null)
        {
            // The glow keeps its own size, centred on the active button.
            var glow = Glow.Rect();
            var button = active.Rect();
            var half = (glow.UpperOffset - glow.LowerOffset) / 2;
            var centre = (button.LowerOffset + button.UpperOffset) / 2;
            glow.LowerAnchor = button.LowerAnchor;
            glow.UpperAnchor = button.UpperAnchor;
            glow.LowerOffset = centre - half;
            glow.UpperOffset = centre + half;
        }

        if (SizeButton is not null)
        {
            SizeButton.Interactable = page.playMode != PlayMode.Sticker && page.drawMode != DrawMode.Fill;
        }
    }
}
