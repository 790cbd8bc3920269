using System.Numerics;
using ColoringBook.Painting;

namespace ColoringBook.Scenes;

/// <summary>
/// Where the paint page's buttons go for the width of the safe area (UI units). A screen as wide as 3:4 holds the
/// seven action buttons (back, undo, redo, zoom out, zoom in, bin, finish) in one row over the tool row; a narrower
/// one (9:16, 9:19.5, 9:21) keeps every button at least 150 units by giving the zoom pair a row of its own under the
/// tools. Rows are measured down from the top of the safe area.
/// </summary>
internal sealed record PaintLayout(float TopRoom, float ActionStep, bool ZoomInActionRow, float ZoomRowY, float ToolStep, Vector2 ToolSize)
{
    public const float ActionRowY = -105;
    public const float ToolRowY = -300;
    public const float Edge = 8;
    private const float ActionGap = 30;
    private const float RowHeight = 190;

    /// <summary>The buttons of the tool row: every tool, then the brush size.</summary>
    public static int ToolRowCount => PaintTool.All.Count + 1;

    public static PaintLayout For(float safeWidth)
    {
        var button = PaintPageBuilder.ButtonSize.X;
        var room = safeWidth - (2 * Edge);
        var wide = room >= (6 * (button + ActionGap)) + button;
        var actionStep = wide ? button + ActionGap : Math.Min(260f, (room - button) / 4);
        var tool = Math.Clamp((room / ToolRowCount) - 12, 150f, 170f);
        var toolStep = Math.Min(tool + 40, (room - tool) / (ToolRowCount - 1));
        return new PaintLayout(
            wide ? 400 : 400 + RowHeight,
            actionStep,
            wide,
            wide ? ActionRowY : ToolRowY - RowHeight,
            toolStep,
            new Vector2(tool));
    }

    /// <summary>The drawing area's margins (left, bottom, right, top) in the page: the tools sit above and below it.</summary>
    public Vector4 AreaMargins => new(24, PaintPageBuilder.SwatchStripHeight, 24, TopRoom);

    /// <summary>The action buttons' centres across the row, from the middle: back, undo, redo, bin, finish.</summary>
    public (float Back, float Undo, float Redo, float Bin, float Finish) ActionX => ZoomInActionRow
        ? (-3f * ActionStep, -2f * ActionStep, -1f * ActionStep, 2f * ActionStep, 3f * ActionStep)
        : (-2f * ActionStep, -1f * ActionStep, 0f, 1f * ActionStep, 2f * ActionStep);

    /// <summary>The middle of the zoom pair across its row: in the action row it takes the two slots after redo.</summary>
    public float ZoomX => ZoomInActionRow ? 0.5f * ActionStep : 0f;
}
