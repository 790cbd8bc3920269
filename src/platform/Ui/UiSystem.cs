using System.Numerics;

namespace Easel;

/// <summary>
/// The UI toolkit's place in the frame. At the input step it fits every canvas to the screen and turns the primary
/// pointer into taps on buttons and toggles and drags on scroll views, and hands the wheel to what is under the
/// pointer; at the render step it draws every canvas,
/// lowest order first, each in hierarchy order (later siblings on top).
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly ScreenInfo _screen;
    private readonly List<UiCanvas> _canvases = [];
    private IUiPointerTarget? _pressed;
    private IUiDragTarget? _dragCandidate;
    private IUiDragTarget? _dragging;
    private Vector2 _pressAt;
    private readonly FingerprintPainter _fingerprint = new();
    private Fingerprint _shown;

    public UiSystem(ScreenInfo screen, IUiPainter? painter = null)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        Painter = painter;
    }

    public IUiPainter? Painter { get; set; }

    public ScreenInfo Screen => _screen;

    /// <summary>How far (pixels) a press must move before it becomes a drag instead of a tap.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>What the primary pointer went down on this press, or null when it went down outside every UI graphic.</summary>
    public UiGraphic? PressedGraphic { get; private set; }

    public void HandleInput(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var c in Canvases(engine, _canvases))
        {
            c.Fit(_screen);
        }

        var input = engine.Input;
        MarkTouchesOverUi(engine, input);
        if (input.Wheel != 0)
        {
            FindUp<IUiWheelTarget>(Raycast(engine, input.HoverPosition)?.Node, _ => true)?.Wheel(input.Wheel);
        }

        if (input.PointerWentDown)
        {
            PressedGraphic = Raycast(engine, input.PointerPosition);
            _pressAt = input.PointerPosition;
            _pressed = FindUp<IUiPointerTarget>(PressedGraphic?.Node, t => t.IsInteractable);
            _dragCandidate = FindUp<IUiDragTarget>(PressedGraphic?.Node, t => t.CanDrag);
            _pressed?.PointerDown(ToCanvas(PressedGraphic, _pressAt));
        }
        else if (input.PointerIsDown)
        {
            var canvasPoint = ToCanvas(PressedGraphic, input.PointerPosition);
            if (_dragging is null && _dragCandidate is not null && Vector2.Distance(_pressAt, input.PointerPosition) > DragThreshold)
            {
                _dragging = _dragCandidate;
                _pressed?.PointerUp(click: false);
                _pressed = null;
                _dragging.BeginDrag(ToCanvas(PressedGraphic, _pressAt));
            }

            _dragging?.Drag(canvasPoint);
        }

        if (input.PointerWentUp)
        {
            var at = ToCanvas(PressedGraphic, input.PointerPosition);
            if (_dragging is not null)
            {
                _dragging.EndDrag(at);
            }
            else if (_pressed is not null)
            {
                var over = FindUp<IUiPointerTarget>(Raycast(engine, input.PointerPosition)?.Node, _ => true);
                _pressed.PointerUp(click: over == _pressed, at);
            }

            _pressed = null;
            _dragging = null;
            _dragCandidate = null;
        }
    }

    /// <summary>Notes every touch that begins over a UI graphic, so world code can leave it to the UI.</summary>
    private static void MarkTouchesOverUi(Engine engine, InputState input)
    {
        foreach (var f in input.Fingers)
        {
            if (f.Phase == FingerPhase.Began && Raycast(engine, f.Position) is not null)
            {
                input.MarkBeganOverUi(f.Id);
            }
        }
    }

    public void Render(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Painter is not { } painter)
        {
            return;
        }

        // Fitted again here: a scene that went live during this frame has canvases the input step never saw.
        foreach (var canvas in Canvases(engine, _canvases))
        {
            canvas.Fit(_screen);
            painter.CanvasScale = canvas.Scale;
            Paint(canvas.Node, UiFrame.Root(canvas.Rect), 1f, painter);
        }
    }

    /// <summary>Whether the canvases would draw otherwise than last frame (what they draw is walked and compared), or the painter has new art.</summary>
    public bool HasChanged(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _fingerprint.Reset();
        foreach (var canvas in Canvases(engine, _canvases))
        {
            canvas.Fit(_screen);
            _fingerprint.CanvasScale = canvas.Scale;
            Paint(canvas.Node, UiFrame.Root(canvas.Rect), 1f, _fingerprint);
        }

        var changed = _fingerprint.Print != _shown;
        _shown = _fingerprint.Print;
        return changed || Painter is { WantsRedraw: true };
    }

    /// <summary>The topmost shown graphic that takes rays at a screen point (pixels), or null.</summary>
    public static UiGraphic? Raycast(Engine engine, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(engine);
        UiGraphic? top = null;
        foreach (var canvas in Canvases(engine, []))
        {
            var point = canvas.PixelsToUnits(screenPoint);
            Hit(canvas.Node, UiFrame.Root(canvas.Rect), point, ref top);
        }

        return top;
    }

    /// <summary>Every shown canvas of the current scene and of the kept nodes, lowest order first.</summary>
    public static List<UiCanvas> Canvases(Engine engine) => Canvases(engine, []);

    /// <summary>The canvases, written into <paramref name="into"/> (cleared first), so the frame can reuse one list.</summary>
    private static List<UiCanvas> Canvases(Engine engine, List<UiCanvas> into)
    {
        ArgumentNullException.ThrowIfNull(engine);
        into.Clear();
        Collect(engine.KeptNodes, into);
        Collect(engine.Scenes.Current, into);

        // Insertion sort: stable (equal orders keep scene order) and free of allocations; there are a handful.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            for (; j >= 0 && into[j].Order > c.Order; j--)
            {
                into[j + 1] = into[j];
            }

            into[j + 1] = c;
        }

        return into;
    }

    private static void Collect(Scene? scene, List<UiCanvas> into)
    {
        if (scene is null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsShown && roots[i].Get<UiCanvas>() is { } c)
            {
                into.Add(c);
            }
        }
    }

    private static void Paint(Node node, UiFrame frame, float alpha, IUiPainter painter)
    {
        // Index loops: the lists are read-only views, and a foreach over one would allocate every node, every frame.
        // This walk runs every frame (to learn whether anything changed), so the node's group and mask are found in
        // one pass over its components.
        var components = node.Components;
        UiGroup? group = null;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGroup g when !g.IsDestroyed:
                    group ??= g;
                    break;
                case UiMask m when !m.IsDestroyed:
                    masked = true;
                    break;
            }
        }

        if (group is not null)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && !g.IsDestroyed)
            {
                g.Paint(painter, frame, alpha);
            }
        }

        if (masked)
        {
            painter.PushClip(frame.CanvasBounds());
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ShownUnderShown(children[i]))
            {
                Paint(children[i], frame.Child(children[i]), alpha, painter);
            }
        }

        if (masked)
        {
            painter.PopClip();
        }
    }

    /// <summary>Whether a child of a shown node is shown: its own state only, not its parents' all over again.</summary>
    private static bool ShownUnderShown(Node child) => child.IsActive && !child.IsDestroyed;

    private static void Hit(Node node, UiFrame frame, Vector2 point, ref UiGraphic? top)
    {
        if (node.Get<UiGroup>() is { Receives: false })
        {
            return;
        }

        var inside = frame.Contains(point);
        if (inside)
        {
            foreach (var c in node.Components)
            {
                if (c is UiGraphic { TakesRays: true, IsDestroyed: false } g)
                {
                    top = g;
                }
            }
        }

        if (!inside && node.Get<UiMask>() is not null)
        {
            return;
        }

        foreach (var child in node.Children)
        {
            if (ShownUnderShown(child))
            {
                Hit(child, frame.Child(child), point, ref top);
            }
        }
    }

    private static T? FindUp<T>(Node? node, Func<T, bool> accept)
        where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T t && !c.IsDestroyed && accept(t))
                {
                    return t;
                }
            }
        }

        return null;
    }

    private static Vector2 ToCanvas(UiGraphic? graphic, Vector2 screenPoint) =>
        graphic is not null && UiLayout.CanvasOf(graphic.Node) is { } canvas ? canvas.PixelsToUnits(screenPoint) : screenPoint;
}
