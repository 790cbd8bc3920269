using ColoringBook.Catalogue;
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Zooming and panning the picture on the paint page: the camera zoom and pan on the main camera (on a node of
/// their own that is always live, so the camera settles and resets while the page is away), the zoomed picture
/// framed in the drawing area, the two zoom buttons that zoom while held, and the wheel over the picture.
/// </summary>
internal sealed class ZoomControls(ContentPaths content)
{
    /// <summary>The main camera's starting size: the camera zoom's largest, the whole drawing area in view.</summary>
    public const float StartSize = 5f;

    private static readonly Vector2 ButtonSize = PaintPageBuilder.ButtonSize;

    private Sprite? _in;
    private Sprite? _out;

    /// <summary>Loading-thread work: the buttons' art.</summary>
    public void Prepare(ArtPreloader art)
    {
        ArgumentNullException.ThrowIfNull(art);
        _in = art.Add(Sprite.FromFile(content.Ui("zoom-in.svg")), ButtonSize);
        _out = art.Add(Sprite.FromFile(content.Ui("zoom-out.svg")), ButtonSize);
    }

    /// <summary>The view of the picture, which the zoom, the pan, the zoom buttons and the paint page share.</summary>
    public CanvasView View { get; } = new();

    /// <summary>
    /// Wires the zoom to <paramref name="main"/>, the camera that shows the canvas of <paramref name="paint"/> over
    /// <paramref name="area"/>; the buttons go on <paramref name="safeArea"/>, in their slots of <paramref name="layout"/>.
    /// </summary>
    public void Build(Node safeArea, Scene scene, OrthoCamera main, PaintPage paint, Node area, PaintPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(safeArea);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentNullException.ThrowIfNull(area);
        var rig = new Node("CameraRig");
        var zoom = rig.Add(new CameraZoom(View) { Camera = main, Scope = new Vector2(2, StartSize), WheelZooms = false });
        var drag = rig.Add(new CameraDrag(View) { Camera = main });
        rig.Add(new CanvasWindow { Camera = main, Drag = drag, Area = area });
        scene.AddRoot(rig);
        Outside(area);

        layout.Place(PaintAction.ZoomOut, Button("ZoomOutButton", safeArea, _out, zoom, zoomsIn: false));
        layout.Place(PaintAction.ZoomIn, Button("ZoomInButton", safeArea, _in, zoom, zoomsIn: true));

        var wheel = safeArea.Add(new CanvasWheel { OverPicture = screen => paint.Canvas.PixelAt(screen) is not null });
        wheel.TurnedUp += at => zoom.ZoomAt(at, CameraZoom.WheelValue, zoomsIn: true);
        wheel.TurnedDown += at => zoom.ZoomAt(at, CameraZoom.WheelValue, zoomsIn: false);
    }

    /// <summary>
    /// Touches around the drawing area belong to the page, not the picture: zoomed in, the canvas quad reaches out
    /// there, unseen, and must not be painted or dragged from. Children of the area, so every control stays above.
    /// </summary>
    private static void Outside(Node area)
    {
        const float far = 10000;
        (Vector2 Min, Vector2 Max, Vector2 Lower, Vector2 Upper)[] sides =
        [
            (new(0, 0), new(1, 0), new(-far, -far), new(far, 0)),
            (new(0, 1), new(1, 1), new(-far, 0), new(far, far)),
            (new(0, 0), new(0, 1), new(-far, 0), Vector2.Zero),
            (new(1, 0), new(1, 1), Vector2.Zero, new(far, 0)),
        ];
        foreach (var (min, max, lower, upper) in sides)
        {
            var side = UiNodes.Element("OutsidePicture", area);
            var rect = side.Rect();
            rect.LowerAnchor = min;
            rect.UpperAnchor = max;
            rect.LowerOffset = lower;
            rect.UpperOffset = upper;
            side.Add(new UiImage { Color = ColorF.Clear, TakesRays = true });
        }
    }

    private static Node Button(string name, Node page, Sprite? sprite, CameraZoom zoom, bool zoomsIn)
    {
        var node = UiBuilder.Placed(name, page, Vector2.Zero, ButtonSize);
        UiBuilder.Button(node, PressSound.OwnSound, UiBuilder.Picture(node, sprite, takesRays: true));
        node.Add(new ZoomButton { Zoom = zoom, ZoomsIn = zoomsIn });
        return node;
    }
}
