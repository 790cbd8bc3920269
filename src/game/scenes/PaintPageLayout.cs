using System.Numerics;
using ColoringBook.Advertising;
using ColoringBook.Pages;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Lays the paint page out for the screen as it is: at start (the banner's room known) and again whenever the
/// screen changes, within that frame. Only rectangles move: every picture is drawn at its new size off the main
/// thread, the canvas keeps its pixels and shows them at the new size, and the next picture opens at it.
/// </summary>
internal sealed class PaintPageLayout : Component
{
    private readonly Dictionary<PaintAction, Node> _actions = [];
    private readonly List<Node> _tools = [];
    private ScreenInfo? _screen;

    /// <summary>The panel over the room: the safe area above the banner; the controls are placed in it.</summary>
    public required Node Room { get; init; }

    /// <summary>The drawing area, a child of the page (which spans the screen): the canvas's size and place.</summary>
    public required Node Area { get; init; }

    public required int Colours { get; init; }

    public PaintPage? Paint { get; set; }

    public Node? Glow { get; set; }

    public Node? Panel { get; set; }

    public SwatchStrip? Strip { get; set; }

    /// <summary>Whether the page is laid out from the right (the language's direction); asked at every layout.</summary>
    public Func<bool>? RightToLeft { get; set; }

    /// <summary>Pictures that point the way they lead (back, undo, redo): mirrored when the page runs from the right.</summary>
    public List<UiImage> Pointing { get; } = [];

    /// <summary>The backdrop drawn behind the page, and the size its art was drawn for, which is cropped to the window's shape.</summary>
    public (UiRawImage Image, Vector2 Size)? Backdrop { get; set; }

    /// <summary>The layout in force.</summary>
    public PaintLayout? Current { get; private set; }

    /// <summary>The room's lower-left corner on the page, in UI units.</summary>
    public Vector2 RoomOrigin { get; private set; }

    /// <summary>Puts <paramref name="node"/> in the slot of <paramref name="action"/> from the next layout on.</summary>
    public void Place(PaintAction action, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _actions[action] = node;
        if (Current is { } layout)
        {
            Put(node, layout.Action(action));
        }
    }

    /// <summary>The next tool's button, in the order of the tool row.</summary>
    public void AddTool(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _tools.Add(node);
    }

    /// <summary>Lays the page out again each time <paramref name="screen"/> changes (from now until the page goes).</summary>
    public void Follow(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Forget();
        _screen = screen;
        screen.Changed += Changed;
    }

    /// <summary>The room of <paramref name="screen"/>'s safe area above a banner <paramref name="banner"/> units high.</summary>
    public static (Vector2 Origin, Vector2 Size) RoomOf(ScreenInfo screen, float banner)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var units = UiCanvas.ReferenceHeight / screen.Height;
        var safe = screen.SafeArea;
        var size = (safe.Size * units) - new Vector2(0, banner);
        return (new Vector2(safe.X * units, (safe.Y * units) + banner), Vector2.Max(size, Vector2.One));
    }

    /// <summary>Lays the page out for <paramref name="screen"/> with <paramref name="banner"/> units kept for the banner.</summary>
    public void Fit(ScreenInfo screen, float banner)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var (origin, room) = RoomOf(screen, banner);
        var layout = PaintLayout.For(screen.Shape, room, Colours, RightToLeft?.Invoke() == true);
        Current = layout;
        foreach (var picture in Pointing)
        {
            picture.Mirrored = layout.RightToLeft;
        }

        RoomOrigin = origin;

        Room.Rect().Place(Vector2.Zero, origin + (room / 2), room);
        Area.Rect().Place(Vector2.Zero, origin + layout.Canvas.Center, layout.Canvas.Size);

        foreach (var (action, node) in _actions)
        {
            Put(node, layout.Action(action));
        }

        for (var i = 0; i < _tools.Count && i < layout.Tools.Count; i++)
        {
            Put(_tools[i], layout.Tools[i]);
        }

        if (Glow is not null)
        {
            Glow.Rect().Place(Vector2.Zero, layout.Tools[0].Center, layout.Tools[0].Size * 1.32f);
        }

        if (Panel is not null)
        {
            Put(Panel, layout.Swatches);
        }

        Strip?.Arrange(new SwatchGrid(layout.SwatchSide, layout.SwatchColumns, PaintLayout.SwatchGap, PaintLayout.SwatchPadding, layout.PickerSide, layout.PickerLines, layout.PickersScrollVertically));
        if (Backdrop is var (image, size))
        {
            image.Uv = Crop(size, new Vector2(screen.Width, screen.Height));
        }

        Log.Info($"paint page: laid out {layout.Shape}{(layout.RightToLeft ? " right to left" : "")} for {screen.Width}x{screen.Height}, canvas {layout.Canvas.Width:0}x{layout.Canvas.Height:0} units, colour swatches {layout.SwatchSide:0}");
    }

    /// <summary>
    /// The part of a picture of <paramref name="picture"/>'s shape that covers a window of <paramref name="window"/>'s:
    /// the middle across, the bottom (the ground) kept.
    /// </summary>
    public static RectF Crop(Vector2 picture, Vector2 window)
    {
        var p = picture.X / Math.Max(1, picture.Y);
        var w = window.X / Math.Max(1, window.Y);
        return w >= p ? new RectF(0, 0, 1, p / w) : new RectF((1 - (w / p)) / 2, 0, w / p, 1);
    }

    /// <summary>Lays the page out again where the direction it was laid out in is no longer the language's.</summary>
    public void FollowDirection()
    {
        if (_screen is not null && Current is { } layout && layout.RightToLeft != (RightToLeft?.Invoke() == true))
        {
            Changed(_screen);
        }
    }

    protected override void OnDestroyed() => Forget();

    protected override void OnDiscarded() => Forget();

    private void Changed(ScreenInfo screen)
    {
        // The UI's canvas takes the new screen now, so the frames read below are this frame's.
        if (UiLayout.CanvasOf(Room) is { } canvas)
        {
            canvas.Fit(screen);
        }

        var adverts = Engine?.Services.Find<IAdverts>();
        Fit(screen, SafeAreaFit.BannerRoom(screen, adverts));
        Paint?.Relayout();
    }

    private void Forget()
    {
        if (_screen is not null)
        {
            _screen.Changed -= Changed;
            _screen = null;
        }
    }

    private static void Put(Node node, RectF box) => node.Rect().Place(Vector2.Zero, box.Center, box.Size);
}
