using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// What the child paints on: the painting (a render target), the line drawing of the open picture and the region
/// mask (textures), all of one size in pixels (rows bottom first), and the quad that shows the painting over the
/// drawing area through the picture's camera. A screen point is turned into a canvas pixel by undoing the camera's
/// zoom and pan, then the drawing area's place on the screen: both plain 2D maps.
/// </summary>
public sealed class Canvas
{
    // A touch this close outside an edge (a fraction of the canvas) still lands on it, at the edge.
    private const float EdgeReach = 1e-5f;

    /// <summary>How far a fingertip reaches around where it lands, on the screen.</summary>
    public const float FingertipMillimetres = 6f;

    /// <summary>
    /// Screen pixels an inch: a desktop window's usual, as the system reports none. A denser screen makes the reach a
    /// little less than a fingertip, never more.
    /// </summary>
    public const float ScreenDpi = 96f;

    private readonly IGraphicsDevice _device;
    private readonly OrthoCamera _camera;
    private readonly MeshHolder _quad;

    // The drawing area in screen pixels, and the camera's size and place, at the starting view: the canvas covers
    // the area then.
    private RectF _area;
    private float _startSize;
    private Vector2 _startPosition;

    /// <param name="device">Where the targets and textures are made.</param>
    /// <param name="camera">The camera the quad is seen through (it zooms and pans).</param>
    /// <param name="quad">The holder of the quad's mesh, on a world node of its own.</param>
    public Canvas(IGraphicsDevice device, OrthoCamera camera, MeshHolder quad)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(quad);
        _device = device;
        _camera = camera;
        _quad = quad;
        Painting = device.CreateTarget(1, 1, "painting");
        RegionMask = device.CreateTexture(1, 1, null, "region mask");
        Blank = device.CreateTexture(1, 1, [Rgba.White], "blank");
        if (quad.Mesh is { } mesh)
        {
            mesh.Texture = Painting;
        }
    }

    public IGraphicsDevice Device => _device;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>The picture being coloured.</summary>
    public DrawTarget Painting { get; }

    /// <summary>The open picture's line drawing; null until a picture is opened.</summary>
    public GpuTexture? LineDrawing { get; private set; }

    /// <summary>The region mask of the latest tap; its CPU pixels are written, then their rows uploaded.</summary>
    public GpuTexture RegionMask { get; }

    /// <summary>A white pixel: what paint quads are drawn with (the paint shader makes their colour).</summary>
    public GpuTexture Blank { get; }

    /// <summary>
    /// Takes the size of the drawing area (whole units; at least one pixel each way) and lays the quad over it: the
    /// mesh spans the screen and its node scales it down to the area, so the quad's corners are the canvas's.
    /// </summary>
    public bool Fit(Node area)
    {
        if (Size(area) is not var (width, height))
        {
            Log.Warn("paint page: the canvas needs a laid-out drawing area; it is not built");
            return false;
        }

        Width = width;
        Height = height;
        return Place(area);
    }

    /// <summary>
    /// Gives the painting and the region mask the canvas's size, when a picture opens: until then they hold a pixel
    /// each, so a game that stays on its home page keeps no canvas in memory.
    /// </summary>
    public void MakeTargets()
    {
        if ((Painting.Width, Painting.Height) == (Width, Height))
        {
            return;
        }

        Painting.Resize(Width, Height);
        RegionMask.Resize(Width, Height);
        RegionMask.Upload(mipmaps: false);
    }

    /// <summary>
    /// Lays the quad over the drawing area where it is now, the painting kept at its size in pixels: shown larger or
    /// smaller, never stretched, as long as the area keeps its shape. The camera goes back to the whole canvas.
    /// </summary>
    public bool Refit(Node area) => Place(area);

    /// <summary>The size in whole units of the drawing area as it is laid out now (at least one each way), or null when it is not.</summary>
    public static (int Width, int Height)? Size(Node area)
    {
        ArgumentNullException.ThrowIfNull(area);
        return UiLayout.FrameOf(area) is { } frame ? (Math.Max(1, (int)frame.Rect.Width), Math.Max(1, (int)frame.Rect.Height)) : null;
    }

    private bool Place(Node area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (UiLayout.FrameOf(area) is not { } frame || area.Parent is not { } parentNode
            || UiLayout.FrameOf(parentNode) is not { } parent || UiLayout.CanvasOf(area) is not { } ui)
        {
            Log.Warn("paint page: the canvas needs a laid-out drawing area; it is not placed");
            return false;
        }

        if (_startSize > 0)
        {
            // The quad is placed for the starting view: the camera goes back there first.
            _camera.Size = _startSize;
            _camera.Position = new Vector3(_startPosition, _camera.Position.Z);
        }

        var node = _quad.Node;
        var scale = new Vector3(frame.Rect.Width / parent.Rect.Width, frame.Rect.Height / parent.Rect.Height, 1);
        var centre = _camera.ScreenToWorld(Vector2.Transform(frame.Rect.Center, frame.ToCanvas) * ui.Scale);
        node.LocalScale = scale;
        node.LocalPosition = new Vector3(centre.X, centre.Y, 0);

        // The quad lies in the world plane z = 0, which the camera looks at down -z.
        var screen = _camera.ViewportSize;
        var low = _camera.ScreenToWorld(Vector2.Zero);
        var high = _camera.ScreenToWorld(screen);
        if (_quad.Mesh is { } mesh)
        {
            Vector3 Corner(float x, float y) => new(x, y, 0);
            mesh.SetGeometry(
                [Corner(low.X, low.Y), Corner(low.X, high.Y), Corner(high.X, high.Y), Corner(high.X, low.Y)],
                [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
                [0, 1, 2, 0, 2, 3]);
        }

        _quad.Place();
        var bounds = frame.CanvasBounds();
        _area = RectF.FromMinMax(bounds.Min * ui.Scale, bounds.Max * ui.Scale);
        _startSize = _camera.Size;
        _startPosition = new Vector2(_camera.Position.X, _camera.Position.Y);
        return true;
    }

    /// <summary>
    /// The canvas pixel position (floats, not truncated) under a screen point as the camera shows it now, or null off
    /// the canvas. The top and right edges belong to it: they give the position one past the last pixel.
    /// </summary>
    public Vector2? PixelAt(Vector2 screen)
    {
        if (_area.Width <= 0 || _area.Height <= 0 || _startSize <= 0)
        {
            return null;
        }

        // Where the point would be on the screen at the starting view: the camera maps a pixel to the world by one
        // scale for both axes (its size over half the viewport's height) about the viewport's centre. At the
        // starting view this is the point itself, exactly.
        var view = _camera.ViewportSize;
        var centre = view / 2;
        var position = new Vector2(_camera.Position.X, _camera.Position.Y);
        var start = centre + ((screen - centre) * (_camera.Size / _startSize)) + ((position - _startPosition) * (centre.Y / _startSize));
        var p = (start - _area.Min) * (new Vector2(Width, Height) / _area.Size);
        var reach = new Vector2(Width, Height) * EdgeReach;
        if (p.X < -reach.X || p.Y < -reach.Y || p.X > Width + reach.X || p.Y > Height + reach.Y)
        {
            return null;
        }

        return Vector2.Clamp(p, Vector2.Zero, new Vector2(Width, Height));
    }

    /// <summary>
    /// A fingertip's reach in canvas pixels as the camera shows the canvas now (<see cref="FingertipMillimetres"/> at
    /// <see cref="ScreenDpi"/>): less when zoomed in, as the fingertip covers fewer pixels of the picture. 0 before
    /// the canvas is fitted.
    /// </summary>
    public float FingertipReach => _area.Width <= 0 || _startSize <= 0
        ? 0
        : FingertipMillimetres / 25.4f * ScreenDpi * (Width / _area.Width) * (_camera.Size / _startSize);

    /// <summary>
    /// Opens a picture: <paramref name="drawing"/> (the line drawing at canvas size, opaque) becomes the line
    /// drawing as it is, no copy; the painting starts from <paramref name="stored"/> (stretched to the canvas and
    /// released), or from the bare drawing.
    /// </summary>
    public void Open(Rgba[] drawing, GpuTexture? stored)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        LineDrawing?.Release();
        LineDrawing = _device.CreateTexture(Width, Height, drawing, "line drawing");
        if (stored is not null)
        {
            _device.CopyScaled(stored, Painting);
            stored.Release();
        }
        else
        {
            _device.Copy(LineDrawing, Painting);
        }
    }

    /// <summary>The painting back to the bare line drawing.</summary>
    public void ShowLineDrawing()
    {
        if (LineDrawing is not null)
        {
            _device.Copy(LineDrawing, Painting);
        }
    }

    /// <summary>One quad of paint over <paramref name="box"/> (canvas pixels) with <paramref name="material"/>.</summary>
    public void Paint(PixelRect box, Material material, ColorF tint)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        var previous = _device.ActiveTarget;
        _device.ActiveTarget = Painting;
        _device.DrawQuad(Blank, new RectF(box.X, box.Y, box.Width, box.Height), new RectF(0, 0, 1, 1), tint, material: material);
        _device.ActiveTarget = previous;
    }

    /// <summary>Lets go of every target and texture the canvas made.</summary>
    public void Release()
    {
        Painting.Release();
        RegionMask.Release();
        Blank.Release();
        LineDrawing?.Release();
        LineDrawing = null;
    }
}
