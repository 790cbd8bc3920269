using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>The paint page's action buttons, in the order of <see cref="PaintLayout.Actions"/>.</summary>
internal enum PaintAction
{
    Back,
    Undo,
    Redo,
    ZoomOut,
    ZoomIn,
    Bin,
    Finish,
}

/// <summary>
/// Where everything of the paint page goes in the room it has: the safe area above the banner, in UI units, boxes
/// measured from the room's lower-left corner. A portrait room has the buttons in rows over the canvas and the
/// colours in rows under it; a landscape room the buttons in two columns on the left, the colours in a grid on the
/// right and the canvas between, as tall as the room allows. Right to left, all of it is mirrored. The canvas keeps one shape at every size, so a picture
/// painted in one window opens in another as the same picture, only larger or smaller.
/// </summary>
internal sealed record PaintLayout
{
    /// <summary>The canvas's shape: the drawing area of a 9:16 phone when the page was laid out for phones alone.</summary>
    public static readonly Vector2 CanvasShape = new(1032, 1110);

    public const float Button = 150;
    public const float LargestTool = 170;

    /// <summary>Swatches stay this large where the room allows it, and never smaller than the least.</summary>
    public const float LeastSwatch = 110;
    public const float GoodSwatch = 150;
    public const float LargestSwatch = 170;

    public const float SwatchGap = 6;
    public const float SwatchPadding = 6;

    // The room's edge to the controls, the smallest gap between two buttons, and the canvas's distance to its
    // neighbours (its rim is 14 units wide, outside it).
    private const float Edge = 10;
    private const float SideEdge = 8;
    private const float ButtonGap = 12;
    private const float RowGap = 12;
    private const float CanvasGap = 24;
    private const float CanvasSide = 24;

    // In portrait the canvas keeps at least this share of the height it would have across the whole width; the
    // swatches grow into what is left.
    private const float CanvasShare = 0.9f;

    public required ScreenShape Shape { get; init; }

    /// <summary>Laid out from the right: the way back at the right, the colours at the left in landscape.</summary>
    public bool RightToLeft { get; init; }

    /// <summary>The room laid out: the safe area above the banner.</summary>
    public required Vector2 Room { get; init; }

    /// <summary>One box per <see cref="PaintAction"/>, redo's beside undo's.</summary>
    public required IReadOnlyList<RectF> Actions { get; init; }

    /// <summary>One box per tool of <see cref="PaintTool.All"/>, then the brush size.</summary>
    public required IReadOnlyList<RectF> Tools { get; init; }

    /// <summary>The drawing area: the canvas, of <see cref="CanvasShape"/>.</summary>
    public required RectF Canvas { get; init; }

    /// <summary>The swatch panel: the colours fill it without scrolling, the pattern and sticker lists scroll in it.</summary>
    public required RectF Swatches { get; init; }

    public required float SwatchSide { get; init; }

    public required int SwatchColumns { get; init; }

    /// <summary>The side of a pattern or sticker card, and how many lines of them the panel shows.</summary>
    public required float PickerSide { get; init; }

    public required int PickerLines { get; init; }

    /// <summary>Pattern and sticker lists scroll up and down (landscape) or sideways (portrait).</summary>
    public bool PickersScrollVertically => Shape == ScreenShape.Landscape;

    public RectF Action(PaintAction action) => Actions[(int)action];

    /// <summary>The buttons in a tool row or column: every tool, then the brush size.</summary>
    public static int ToolCount => PaintTool.All.Count + 1;

    /// <summary>The colour cells: every palette colour, then the chosen colour's plain and glitter twins.</summary>
    public static int ColourCells(int colours) => colours + 2;

    public static PaintLayout For(ScreenShape shape, Vector2 room, int colours, bool rightToLeft = false)
    {
        var cells = ColourCells(Math.Max(0, colours));
        var layout = shape == ScreenShape.Landscape ? Landscape(room, cells) : Portrait(room, cells);
        return rightToLeft ? layout.Mirrored() : layout;
    }

    /// <summary>Every box mirrored across the room; the canvas kept on even units.</summary>
    private PaintLayout Mirrored()
    {
        RectF Flip(RectF box) => box with { X = Room.X - box.XMax };
        var canvas = Flip(Canvas);
        return this with
        {
            RightToLeft = true,
            Actions = [.. Actions.Select(Flip)],
            Tools = [.. Tools.Select(Flip)],
            Canvas = canvas with { X = Even(canvas.X) },
            Swatches = Flip(Swatches),
        };
    }

    private static PaintLayout Portrait(Vector2 room, int cells)
    {
        var width = room.X - (2 * SideEdge);
        var perRow = Math.Max(1, (int)float.Floor((width + ButtonGap) / (Button + ButtonGap)));
        var actions = new RectF[Enum.GetValues<PaintAction>().Length];
        var tools = new RectF[ToolCount];

        // Seven actions in one row where they fit; else six and the bin beside the tools (9:16); else five, the
        // zoom pair in a row of its own under the tools (the narrowest phones).
        PaintAction[] first = perRow >= actions.Length ? Enum.GetValues<PaintAction>()
            : perRow >= 6 ? [PaintAction.Back, PaintAction.Undo, PaintAction.Redo, PaintAction.ZoomOut, PaintAction.ZoomIn, PaintAction.Finish]
            : [PaintAction.Back, PaintAction.Undo, PaintAction.Redo, PaintAction.Bin, PaintAction.Finish];
        var bottom = room.Y - Edge - Button;
        var xs = Row(room.X / 2, first.Length, Button, width);
        for (var i = 0; i < first.Length; i++)
        {
            actions[(int)first[i]] = Box(new Vector2(xs[i], bottom + (Button / 2)), Button);
        }

        var binBesideTools = first.Length == 6;
        var toolSide = first.Length == actions.Length ? Math.Clamp((width / ToolCount) - 40, Button, LargestTool) : Button;
        bottom -= RowGap + toolSide;
        xs = Row(room.X / 2, ToolCount + (binBesideTools ? 1 : 0), toolSide, width);
        var middle = bottom + (toolSide / 2);
        for (var i = 0; i < ToolCount; i++)
        {
            tools[i] = Box(new Vector2(xs[i], middle), toolSide);
        }

        if (binBesideTools)
        {
            actions[(int)PaintAction.Bin] = Box(new Vector2(xs[^1], middle), Button);
        }

        if (first.Length == 5)
        {
            bottom -= RowGap + Button;
            xs = Row(room.X / 2, 2, Button, width);
            actions[(int)PaintAction.ZoomOut] = Box(new Vector2(xs[0], bottom + (Button / 2)), Button);
            actions[(int)PaintAction.ZoomIn] = Box(new Vector2(xs[1], bottom + (Button / 2)), Button);
        }

        // The colours in rows under the canvas: as large as the width and the canvas's share of the height allow.
        var free = bottom - CanvasGap - CanvasGap - Edge;
        var wanted = CanvasShare * (room.X - (2 * CanvasSide)) * CanvasShape.Y / CanvasShape.X;
        var side = LeastSwatch;
        for (var s = LargestSwatch; s > LeastSwatch; s--)
        {
            if (free - PanelHeight(RowsFor(s, width, cells), s) >= wanted)
            {
                side = s;
                break;
            }
        }

        var rows = RowsFor(side, width, cells);
        var columns = (int)Math.Ceiling(cells / (double)rows);
        var panelWidth = Span(columns, side) + (2 * SwatchPadding);
        var swatches = new RectF((room.X - panelWidth) / 2, Edge, panelWidth, PanelHeight(rows, side));
        var area = RectF.FromMinMax(new Vector2(CanvasSide, swatches.YMax + CanvasGap), new Vector2(room.X - CanvasSide, bottom - CanvasGap));

        // The pattern and sticker cards in as many rows as the panel holds at the good size, filling its height.
        var inside = swatches.Height - (2 * SwatchPadding) + SwatchGap;
        var lines = Math.Max(1, (int)float.Floor(inside / (GoodSwatch + SwatchGap)));
        return new PaintLayout
        {
            Shape = ScreenShape.Portrait,
            Room = room,
            Actions = actions,
            Tools = tools,
            Canvas = Fitted(area),
            Swatches = swatches,
            SwatchSide = side,
            SwatchColumns = columns,
            PickerSide = float.Floor(Math.Min(LargestSwatch + 10, (inside / lines) - SwatchGap)),
            PickerLines = lines,
        };
    }

    private static PaintLayout Landscape(Vector2 room, int cells)
    {
        var height = room.Y - (2 * Edge);
        var actions = new RectF[Enum.GetValues<PaintAction>().Length];
        var tools = new RectF[ToolCount];

        // Two columns on the left: the actions at the edge, back at the top and finish at the bottom; the tools
        // beside them, larger, nearer the canvas.
        var x = SideEdge + Edge + (Button / 2);
        var ys = Row(room.Y / 2, actions.Length, Button, height);
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i] = Box(new Vector2(x, ys[^(i + 1)]), Button);
        }

        const float toolSide = LargestTool;
        x += (Button / 2) + (2 * ButtonGap) + (toolSide / 2);
        ys = Row(room.Y / 2, ToolCount, toolSide, height);
        for (var i = 0; i < ToolCount; i++)
        {
            tools[i] = Box(new Vector2(x, ys[^(i + 1)]), toolSide);
        }

        var left = x + (toolSide / 2);

        // The colours in a grid at the right edge: the fewest columns that hold every colour at a good size.
        var columns = 1;
        var side = LeastSwatch;
        for (; columns <= cells; columns++)
        {
            var rows = (int)Math.Ceiling(cells / (double)columns);
            side = Math.Min(LargestSwatch, ((height - (2 * SwatchPadding) + SwatchGap) / rows) - SwatchGap);
            if (side >= GoodSwatch)
            {
                break;
            }
        }

        columns = Math.Min(columns, Math.Max(1, cells));
        side = float.Floor(Math.Max(LeastSwatch, side));
        var panelWidth = Span(columns, side) + (2 * SwatchPadding);
        var panelHeight = PanelHeight((int)Math.Ceiling(cells / (double)columns), side);
        var swatches = new RectF(room.X - SideEdge - Edge - panelWidth, (room.Y - panelHeight) / 2, panelWidth, panelHeight);

        // The canvas between them, as tall as the room, in the middle of the room where that leaves it clear.
        var area = RectF.FromMinMax(new Vector2(left + CanvasGap, Edge + CanvasGap), new Vector2(swatches.X - CanvasGap, room.Y - Edge - CanvasGap));
        var canvas = Fitted(area);
        canvas = canvas with { X = Math.Clamp((room.X - canvas.Width) / 2, area.X, Math.Max(area.X, area.XMax - canvas.Width)) };

        return new PaintLayout
        {
            Shape = ScreenShape.Landscape,
            Room = room,
            Actions = actions,
            Tools = tools,
            Canvas = canvas,
            Swatches = swatches,
            SwatchSide = side,
            SwatchColumns = columns,
            PickerSide = float.Floor(Math.Min(LargestSwatch + 10, ((panelWidth - (2 * SwatchPadding) + SwatchGap) / columns) - SwatchGap)),
            PickerLines = columns,
        };
    }

    /// <summary>The rows of swatches of side <paramref name="side"/> that hold every cell across <paramref name="width"/>.</summary>
    private static int RowsFor(float side, float width, int cells)
    {
        var columns = Math.Clamp((int)float.Floor((width - (2 * SwatchPadding) + SwatchGap) / (side + SwatchGap)), 1, Math.Max(1, cells));
        return Math.Max(1, (int)Math.Ceiling(cells / (double)columns));
    }

    private static float PanelHeight(int rows, float side) => Span(rows, side) + (2 * SwatchPadding);

    private static float Span(int count, float side) => (count * side) + ((count - 1) * SwatchGap);

    /// <summary>
    /// The largest box of the canvas's shape inside <paramref name="area"/>, centred in it: whole units (its pixels,
    /// one a unit) from even units, so on a phone of half a pixel a unit every pixel of the canvas is half a screen pixel.
    /// </summary>
    private static RectF Fitted(RectF area)
    {
        var scale = Math.Max(0, Math.Min(area.Width / CanvasShape.X, area.Height / CanvasShape.Y));
        var size = Vector2.Max(Vector2.One, new Vector2(float.Floor(CanvasShape.X * scale), float.Floor(CanvasShape.Y * scale)));
        return new RectF(Even(area.X + ((area.Width - size.X) / 2)), Even(area.Y + ((area.Height - size.Y) / 2)), size.X, size.Y);
    }

    private static float Even(float v) => 2 * float.Round(v / 2);

    /// <summary>
    /// Centres of <paramref name="count"/> buttons of <paramref name="side"/> across <paramref name="room"/> about
    /// <paramref name="middle"/>: spread evenly, a generous gap at most.
    /// </summary>
    private static float[] Row(float middle, int count, float side, float room)
    {
        var step = count > 1 ? Math.Min(side + 60, (room - side) / (count - 1)) : 0;
        return [.. Enumerable.Range(0, count).Select(i => middle + ((i - ((count - 1) / 2f)) * step))];
    }

    private static RectF Box(Vector2 centre, float side) => new(centre.X - (side / 2), centre.Y - (side / 2), side, side);
}
