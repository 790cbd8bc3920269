using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// Shows which tool is in use: a glow behind the active tool's button, which also sits a little larger. It follows
/// the paint page's own state, so every way into a tool (the buttons, the page opening on the brush) shows right.
/// </summary>
/// <param name="page">The page whose tool is shown.</param>
/// <param name="buttons">Each tool's button.</param>
/// <param name="glow">The glow, moved behind the active button.</param>
/// <param name="sizeButton">The brush-size button, greyed where the size has no effect.</param>
public sealed class ToolBarLook(PaintPage page, IReadOnlyDictionary<PaintTool, Node> buttons, Node? glow, UiButton? sizeButton) : Component
{
    private const float ActiveScale = 1.12f;

    protected override void OnFrame()
    {
        var active = buttons.GetValueOrDefault(page.Tool);
        foreach (var button in buttons.Values)
        {
            var scale = button == active ? ActiveScale : 1f;
            button.LocalScale = new Vector3(scale, scale, 1);
        }

        if (glow is not null && active is not null)
        {
            // The glow keeps its own size, centred on the active button.
            var rect = glow.Rect();
            var under = active.Rect();
            var half = (rect.UpperOffset - rect.LowerOffset) / 2;
            var centre = (under.LowerOffset + under.UpperOffset) / 2;
            rect.LowerAnchor = under.LowerAnchor;
            rect.UpperAnchor = under.UpperAnchor;
            rect.LowerOffset = centre - half;
            rect.UpperOffset = centre + half;
        }

        if (sizeButton is not null)
        {
            sizeButton.Interactable = page.Tool.SizeApplies;
        }
    }
}
