using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Sound;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The paint page: owns everything the child paints on. The canvas has three faces that line up: the pixel grid of
/// <see cref="TextureDimensions"/> (rows bottom first), the painting and line-drawing render targets, and the
/// canvas quad that touches are cast at. Its work lives in files beside this one: the stroke loop, the region
/// mask, the undo history and the opening of a picture.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The page's field names are fixed by its scene wiring.")]
[SuppressMessage("Design", "CA1051", Justification = "The scene builder configures the page through its fields.")]
[SuppressMessage("Usage", "CA2211", Justification = "Swatches and the zoom reach the page through its static field.")]
public sealed partial class DrawManager : Component, IPaintPage
{
    /// <summary>The one paint page, set when its node is first shown.</summary>
    public static DrawManager? instance;

    public DrawMode drawMode;
    public PlayMode playMode;
    public Mode mode;
    public ColorsMode colorsMode = ColorsMode.Colors;

    /// <summary>Bits of the <see cref="MeshHolder.Layer"/>s that a touch's ray cast considers.</summary>
    public int layerMask = 1;

    public GpuTexture? _WhiteTexture;
    public GpuTexture? _AlphaTexture;
    public bool Drawing;
    public UiRawImage? _image;
    public GpuTexture? _MaskTex;
    public GpuTexture? _FinalTex;
    public Material? _blitMaterial;
    public Material? _FinalMaterial;
    public DrawTarget? _renderTexture;
    public DrawTarget? _MaskrenderTexture;
    public int _BrushSize;
    public int _OldBrushSize;
    public ColorF _color = new(1f, 0.23f, 0.19f);

    /// <summary>The drawing area: a UI node whose rectangle gives the canvas its size and place.</summary>
    public Node? _CustomSize;

    /// <summary>Carries the canvas quad: a <see cref="MeshHolder"/> with a mesh (and a collider, added at set-up).</summary>
    public Node? RenderMesh;

    public Vector2 _lastMPos;
    public float _Tollerance = 100f;
    public Rgba[] _AlphaPixels = [];
    public Rgba[] _OrigiPixels = [];
    public Rgba[] _MaskPixels = [];
    public (int x, int y) TextureDimensions;
    public bool[] boolPixels = [];
    public bool[] PixelState = [];
    public UiScrollView? ToolsScrollRect;
    public Node? ColorPrefab;
    public Node? ColorsParent;
    public Node? StickerParent;
    public Node? StickerPrefab;
    public Node? PatternParent;
    public Node? PatternPrefab;
    public Rgba[] m_Colors = [];
    public UiButton? UndoButton;
    public List<DrawTarget> UndoElement;
    public int UndoCount;
    public OrthoCamera? SaveCamera;
    public OrthoCamera? ImageCamera;
    public Node? BrushSizePanel;
    public UiRawImage? ShareRawimage;
    public Node? SharePanel;
    public Node? Effect;
    public Node? ShareBordure;
    public bool isOverUIObject;
    public readonly Queue<FloodFillRange> ranges;
    public PaintData data;
    public RayHit? hit;

    public DrawManager()
    {
        _BrushSize = 10;
        _OldBrushSize = 10;
        UndoElement = [];
        ranges = new Queue<FloodFillRange>();
    }

    private IGraphicsDevice? Device => Engine?.Services.Find<IGraphicsDevice>();

    /// <summary>
    /// Builds the canvas once, after the drawing area has been laid out: its size, the two render targets, the
    /// textures and pixel arrays, the canvas quad.
    /// </summary>
    public void Setup()
    {
        if (Device is not { } device || _CustomSize is null || UiLayout.FrameOf(_CustomSize) is not { } area)
        {
            Log.Warn("paint page: set-up needs a graphics device and a laid-out drawing area; the canvas is not built");
            return;
        }

        // A canvas needs at least one pixel each way; the layout promises it, this keeps a bad one from throwing.
        var width = Math.Max(1, (int)area.Rect.Width);
        var height = Math.Max(1, (int)area.Rect.Height);
        TextureDimensions = (width, height);

        _MaskrenderTexture ??= device.CreateTarget(width, height, "line drawing");
        _MaskrenderTexture.Resize(width, height);
        _renderTexture ??= device.CreateTarget(width, height, "painting");
        _renderTexture.Resize(width, height);
        if (ImageCamera is not null)
        {
            ImageCamera.Target = _MaskrenderTexture;
            ImageCamera.Render();
        }

        var white = Replace(ref _WhiteTexture, device.CreateTexture(width, height, null, "white"));
        var transparent = Replace(ref _AlphaTexture, device.CreateTexture(width, height, null, "transparent"));
        var mask = Replace(ref _FinalTex, device.CreateTexture(width, height, null, "region mask"));
        CreateQuad(RenderMesh);

        var count = width * height;
        Array.Fill(white.Pixels, Rgba.White);
        white.Upload(mipmaps: false);
        _AlphaPixels = transparent.Pixels;
        _MaskPixels = mask.Pixels;
        boolPixels = new bool[count];
        PixelState = new bool[count];
        _maskRows = (0, -1);
        _maskColumns = (0, -1);

        if (SaveCamera is not null)
        {
            SaveCamera.Target?.Release();
            SaveCamera.Target = device.CreateTarget(device.WindowWidth, device.WindowHeight, "save camera");
        }

        GenereateColors();
    }

    protected override void OnCreated() => instance = this;

    protected override void OnShown()
    {
        drawMode = DrawMode.Brush;
        Brush();
        ResetHistory();
    }

    protected override void OnHidden()
    {
        CameraZoom.ResetZoom();
        ResetHistory();
    }

    protected override void OnDestroyed()
    {
        ResetHistory();
        if (instance == this)
        {
            instance = null;
        }
    }

    // The canvas is set up while the page is still hidden: its textures go even if it was never shown.
    protected override void OnDiscarded()
    {
        foreach (var texture in new[] { _WhiteTexture, _AlphaTexture, _FinalTex, _MaskTex })
        {
            texture?.Release();
        }

        SaveCamera?.Target?.Release();
    }

    /// <summary>
    /// Lays the canvas quad over the drawing area: the quad spans the screen in the mesh and is scaled down to the
    /// area by the node, so its texture coordinates run (0, 0) bottom-left to (1, 1) top-right of the canvas.
    /// </summary>
    private void CreateQuad(Node? go)
    {
        var camera = Engine?.Services.Find<WorldCameras>()?.Main;
        if (go?.Get<MeshHolder>() is not { } holder || camera is null || _CustomSize is null
            || UiLayout.FrameOf(_CustomSize) is not { } area || _CustomSize.Parent is not { } parentNode
            || UiLayout.FrameOf(parentNode) is not { } parent || UiLayout.CanvasOf(_CustomSize) is not { } canvas)
        {
            Log.Warn("paint page: the canvas quad needs a mesh holder, the main camera and a laid-out drawing area");
            return;
        }

        go.LocalScale = new Vector3(area.Rect.Width / parent.Rect.Width, area.Rect.Height / parent.Rect.Height, 1);
        var p = Vector2.Transform(area.Rect.Center, area.ToCanvas) * canvas.Scale;
        var w = camera.ScreenToWorld(p);
        go.LocalPosition = new Vector3(w.X, w.Y, 0);

        if (holder.Mesh is { } mesh)
        {
            // The quad lies in the world plane z = 0, which the main camera looks at down -z.
            var screen = camera.ViewportSize;
            Vector3 Corner(float x, float y)
            {
                var world = camera.ScreenToWorld(new Vector2(x, y));
                return new Vector3(world.X, world.Y, 0);
            }

            mesh.SetGeometry(
                [Corner(0, 0), Corner(0, screen.Y), Corner(screen.X, screen.Y), Corner(screen.X, 0)],
                [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
                [0, 1, 2, 0, 2, 3]);
            holder.Collider ??= new MeshCollider(mesh);
        }

        holder.Place();
    }

    private static GpuTexture Replace(ref GpuTexture? field, GpuTexture next)
    {
        field?.Release();
        field = next;
        return next;
    }

    /// <summary>Plays an effect through the sound manager of this page's own engine (none, no sound).</summary>
    private void PlaySound(GameSound sound) => PlaySoundExtension.PlaySound(this, sound);
}
