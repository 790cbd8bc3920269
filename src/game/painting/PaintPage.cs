using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The paint page: a picture is opened on it with its line drawing, the child picks a tool and a paint and touches
/// the canvas, undoes, clears, and finishes the picture (which is stored) or leaves it. Each tap records a history
/// entry, masks the region under the finger and paints inside it; while the view is zooming, touches navigate.
/// </summary>
public sealed class PaintPage : Component, IPaintPage
{
    /// <summary>A pixel is outline when its red, green and blue are all below this (0 to 255).</summary>
    public const float OutlineTolerance = 100f;

    private const float SparkleSeconds = 1.5f;
    private static readonly Vector2 SparkleSize = new(260, 260);

    private readonly Node _area;
    private readonly Canvas _canvas;
    private readonly Brush _brush;
    private readonly Material _final;
    private readonly CanvasView _view;
    private readonly RegionMask _mask = new();
    private readonly PaintHistory _history;
    private readonly StrokeInput _strokes;
    private PaintPageControls _controls = new();
    private PictureId? _picture;

    /// <param name="area">The drawing area: a laid-out UI node whose rectangle gives the canvas its size and place.</param>
    /// <param name="canvas">The canvas over the drawing area.</param>
    /// <param name="brush">The brush on the paint material.</param>
    /// <param name="final">The material that draws a finished picture.</param>
    /// <param name="view">The view of the canvas, which the zoom and pan share with the page.</param>
    public PaintPage(Node area, Canvas canvas, Brush brush, Material final, CanvasView view)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(brush);
        ArgumentNullException.ThrowIfNull(final);
        ArgumentNullException.ThrowIfNull(view);
        _area = area;
        _canvas = canvas;
        _brush = brush;
        _final = final;
        _view = view;
        _history = new PaintHistory(canvas.Device, canvas.Painting);
        _strokes = new StrokeInput(canvas.PixelAt, Tap, Drag, Lift);
    }

    /// <summary>Where a finished or abandoned picture goes: the page flow.</summary>
    public IPaintPageExit? Exit { get; set; }

    public (int Width, int Height) CanvasSize => (_canvas.Width, _canvas.Height);

    /// <summary>The tool in use.</summary>
    public PaintTool Tool => _brush.Tool;

    /// <summary>Whether a picture is open; touches paint nothing before.</summary>
    public bool IsOpen => _picture is not null;

    internal Canvas Canvas => _canvas;

    internal Brush Brush => _brush;

    internal PaintHistory History => _history;

    internal RegionMask Mask => _mask;

    internal StrokeInput Strokes => _strokes;

    internal CanvasView View => _view;

    /// <summary>The page's buttons, swatches and sparkle, once they are built (they call the page, so they come after it).</summary>
    public void Attach(PaintPageControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        _controls = controls;
    }

    /// <summary>
    /// Sizes the canvas from the drawing area, once, after the layout has fitted it (the banner's room, the safe
    /// area), and makes the colour list.
    /// </summary>
    public void Setup()
    {
        if (!_canvas.Fit(_area))
        {
            return;
        }

        _brush.Fit(_canvas.Width, _canvas.Height);
        _controls.Swatches?.MakeColours();
    }

    /// <summary>
    /// Opens <paramref name="picture"/>: <paramref name="drawing"/> is its line drawing at canvas size, whose pixels
    /// become both the outlines the paint keeps to and the regions a tap fills. The painting continues from the
    /// picture stored for it, or starts from the bare drawing.
    /// </summary>
    public void Open(PictureId picture, PixelImage? drawing)
    {
        if (Engine?.Services.Find<IGraphicsDevice>() is not { } device)
        {
            Log.Warn($"paint page: {picture} cannot be opened without a graphics device");
            return;
        }

        var (width, height) = CanvasSize;
        Rgba[] pixels;
        if (drawing is not null && drawing.Width == width && drawing.Height == height)
        {
            pixels = drawing.Pixels;
        }
        else
        {
            Log.Warn($"paint page: {picture} has no line drawing at the canvas size {width}x{height}; it opens on white");
            pixels = new Rgba[width * height];
            Array.Fill(pixels, Rgba.White);
        }

        var stored = Engine.Services.Find<IPreferenceStore>() is { } store
            ? PictureStore.Read(store, device, picture, CanvasSize)
            : null;
        _mask.Number(pixels, width, height, OutlineTolerance);
        _canvas.Open(pixels, stored);
        _picture = picture;
    }

    /// <summary>Picks a tool: its voice, its swatch list, and touches paint again after a zoom.</summary>
    public void SelectTool(PaintTool tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        PlaySound(tool.Voice);
        if (tool.Swatches != SwatchList.Colours)
        {
            // The list shown is about to change: its motion would carry over to the next one.
            _controls.Swatches?.StopMotion();
        }

        _view.Zooming = false;
        _brush.Use(tool);
        _controls.Swatches?.Show(tool.Swatches);
    }

    /// <summary>A colour swatch: that colour from now on, glittering or plain; touches paint again after a zoom.</summary>
    public void SelectColour(ColorF colour, bool glitter)
    {
        _view.Zooming = false;
        _brush.ChooseColour(colour, glitter);
        PlaySound(GameSound.Click2);
    }

    /// <summary>A pattern swatch: that pattern from now on (none: the one before stays).</summary>
    public void SelectPattern(Surface? pattern)
    {
        _view.Zooming = false;
        PlaySound(GameSound.Click2);
        if (pattern is not null)
        {
            _brush.ChoosePattern(pattern);
        }
    }

    /// <summary>A sticker swatch: that sticker from now on (none: the one before stays).</summary>
    public void SelectSticker(Surface? sticker)
    {
        _view.Zooming = false;
        PlaySound(GameSound.Click2);
        if (sticker is not null)
        {
            _brush.ChooseSticker(sticker);
        }
    }

    /// <summary>The next brush size, for the tools it applies to; their size toggle shows it.</summary>
    public void NextBrushSize()
    {
        if (!Tool.SizeApplies)
        {
            return;
        }

        var next = _brush.NextSize();
        if (next < _controls.SizeToggles.Count)
        {
            _controls.SizeToggles[next].IsOn = true;
        }

        PlaySound(GameSound.Click2);
    }

    /// <summary>Puts back the painting from before the latest touch.</summary>
    public void Undo()
    {
        _history.Undo();
        ShowUndo();
    }

    /// <summary>Starts the painting again from the bare line drawing; the history goes too (a clear cannot be undone).</summary>
    public void Clear()
    {
        _canvas.ShowLineDrawing();
        _history.Forget(keepTargets: true);
        ShowUndo();
        PlaySound(GameSound.TrashBin);
    }

    /// <summary>
    /// Renders the finished picture at canvas size, stores it under its picture's key (the shutter sounds once it is
    /// kept) and hands its thumbnail to the page flow.
    /// </summary>
    public void Finish()
    {
        if (_picture is not { } picture || Engine?.Services.Find<IGraphicsDevice>() is not { } device)
        {
            Log.Warn("paint page: there is no open picture to finish");
            return;
        }

        var (width, height) = CanvasSize;
        var finished = new PixelImage(width, height, FinishedPicture.Render(device, _final, _canvas.Painting, _canvas.LineDrawing, width, height));
        var stored = Engine.Services.Find<IPreferenceStore>() is { } store && PictureStore.Write(store, picture, finished);
        if (stored)
        {
            PlaySound(GameSound.PhotoSaved);
        }
        else
        {
            Log.Warn($"paint page: picture {picture.Key} was not stored; the one stored before (if any) stays");
        }

        // The list shows the picture as a thumbnail, as it does after a restart: a canvas-sized texture per
        // finished picture, kept twice (CPU and GPU) for a cell, would add megabytes with every page.
        var thumbnail = device.CreateTexture(PictureLoader.Thumbnail(finished), "finished picture");
        thumbnail.DropCpuPixels();
        if (Exit is { } exit)
        {
            exit.Finished(picture, thumbnail, stored);
        }
        else
        {
            thumbnail.Release();
        }
    }

    /// <summary>Leaves for the list with nothing stored.</summary>
    public void Leave()
    {
        if (_picture is { } picture)
        {
            Exit?.Left(picture);
        }
    }

    /// <summary>The stroke loop: two fingers hand the touches to the zoom, until a tool or a swatch is picked.</summary>
    protected override void OnFrame()
    {
        if (!IsOpen || Engine is not { } engine)
        {
            return;
        }

        var input = engine.Input;
        if (input.FingerCount >= 2)
        {
            _view.Zooming = true;
            return;
        }

        if (!_view.Zooming)
        {
            _strokes.Step(input, screen => UiSystem.Raycast(engine, screen) is not null);
        }
    }

    protected override void OnShown()
    {
        _view.PageShown = true;
        SelectTool(PaintTool.Brush);
        ForgetHistory();
    }

    protected override void OnHidden()
    {
        _view.PageShown = false;
        _view.ResetZoom();
        ForgetHistory();
    }

    protected override void OnDestroyed() => ForgetHistory();

    // The canvas is set up while the page is still hidden: its targets go even if it was never shown.
    protected override void OnDiscarded()
    {
        _history.Forget();
        _canvas.Release();
    }

    /// <summary>
    /// A touch reached the canvas: the history keeps what its region's box holds now, then the region is masked
    /// (for the whole touch) and painted at once: a dab, the whole region or a sticker.
    /// </summary>
    internal void Tap(Vector2 at)
    {
        // The mask first: the history's copy then needs only the box of the region (all this touch can paint),
        // and the mask's upload finds the GPU idle instead of waiting behind the copy. The copy still comes
        // before anything of this touch is painted.
        MaskAt(at);
        _history.Save(_mask.Box);
        ShowUndo();
        _brush.Tap(_canvas.RegionMask, at);
        Paint(at, at);
        PlaySound(Tool.TapSound);
    }

    /// <summary>
    /// The region mask of the region at <paramref name="at"/>, or on a line of the region nearest it within a
    /// fingertip, its changed rows uploaded.
    /// </summary>
    internal void MaskAt(Vector2 at)
    {
        var (first, count) = _mask.Mark(at, _canvas.RegionMask.Pixels, _canvas.FingertipReach);
        if (count > 0)
        {
            _canvas.RegionMask.UploadRows(first, count);
        }
    }

    /// <summary>
    /// The touch moved on: a stroke paints the segment from the last position inside the tap's region. A fill has
    /// painted its whole region already, and a sticker is one stamp.
    /// </summary>
    private void Drag(Vector2 to, Vector2 from)
    {
        if (Tool.Touch == TouchStyle.Stroke)
        {
            Paint(to, from);
        }
    }

    /// <summary>One segment, <paramref name="from"/> the newer end: its box, cut to the box of the region mask.</summary>
    internal void Paint(Vector2 from, Vector2 to)
    {
        var box = Intersect(_brush.Segment(from, to, _canvas.LineDrawing), _mask.Box);
        _canvas.Paint(box, _brush.Material, _brush.Colour);
    }

    /// <summary>The finger lifted: the finish sound, and a sparkle where it was for a moment.</summary>
    private void Lift(Vector2 screen)
    {
        PlaySound(GameSound.FinishDrawing);
        if (_controls.MakeSparkle is not { } make || UiLayout.CanvasOf(Node) is not { } ui)
        {
            return;
        }

        var copy = make(Node);
        copy.Rect().Place(Vector2.Zero, ui.PixelsToUnits(screen), SparkleSize);
        copy.SetActive(true);
        copy.Destroy(SparkleSeconds);
    }

    private void ForgetHistory()
    {
        _history.Forget();
        ShowUndo();
    }

    private void ShowUndo()
    {
        if (_controls.Undo is { } undo)
        {
            undo.Interactable = _history.Count > 0;
        }
    }

    private static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var left = Math.Max(a.X, b.X);
        var bottom = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var top = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return right > left && top > bottom ? new PixelRect(left, bottom, right - left, top - bottom) : new PixelRect(0, 0, 0, 0);
    }

    /// <summary>Plays a sound through the scene's sound effects (none, no sound).</summary>
    private void PlaySound(GameSound sound) => PlaySoundExtension.PlaySound(this, sound);
}
