using System.Numerics;
using System.Runtime.InteropServices;
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The paint page: a picture is opened on it with its line drawing, the child picks a tool and a paint and touches
/// the canvas, undoes and redoes, clears, and finishes the picture (which is stored) or leaves it (what was painted
/// waits as the picture's draft). Each tap records a history entry, masks the region under the finger and paints
/// inside it; while the view is zooming, touches navigate.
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
    private readonly PictureWrites _writes = new();
    private PaintPageControls _controls = new();
    private PictureId? _picture;

    // Steps the painting is away from how it opened: each touch and clear one more, each undo one less, each redo
    // one more. Zero: leaving has nothing new to keep.
    private int _steps;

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

    /// <summary>
    /// The size in pixels the next picture opens at: the drawing area's in whole units. The picture open keeps the
    /// size it opened at when the area changes (it is shown at the new size), so this may differ from <see cref="Canvas"/>'s.
    /// </summary>
    public (int Width, int Height) CanvasSize => Canvas.Size(_area) ?? (_canvas.Width, _canvas.Height);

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

    /// <summary>The draft writes still on their way to the store.</summary>
    internal PictureWrites Writes => _writes;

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
    /// draft left for it, else from its finished picture, else from the bare drawing; a damaged one is passed over.
    /// </summary>
    public void Open(PictureId picture, PixelImage? drawing)
    {
        if (Engine?.Services.Find<IGraphicsDevice>() is not { } device)
        {
            Log.Warn($"paint page: {picture} cannot be opened without a graphics device");
            return;
        }

        var (width, height) = CanvasSize;
        if ((width, height) != (_canvas.Width, _canvas.Height) && _canvas.Fit(_area))
        {
            // The drawing area changed since the last picture: this one opens at the new size, with a history to match.
            _history.Forget();
            _brush.Fit(width, height);
        }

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

        // A draft kept when this picture was left a moment ago may still be on its way.
        _writes.Finish();
        var stored = Engine.Services.Find<IPreferenceStore>() is { } store
            ? PictureStore.ReadDraft(store, device, picture, CanvasSize) ?? PictureStore.Read(store, device, picture, CanvasSize)
            : null;
        _canvas.MakeTargets();
        _mask.Number(pixels, width, height, OutlineTolerance);
        _canvas.Open(pixels, stored);
        _picture = picture;
        _steps = 0;
    }

    /// <summary>
    /// The drawing area moved or changed size (the screen changed): the canvas shows the picture open over it as it
    /// is, scaled, and the view goes back to the whole picture.
    /// </summary>
    public void Relayout()
    {
        _view.ResetZoom();
        _canvas.Refit(_area);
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

    /// <summary>Puts back the painting from before the latest touch (or clear).</summary>
    public void Undo()
    {
        if (_history.Undo())
        {
            _steps--;
        }

        ShowSteps();
    }

    /// <summary>Does the latest undone touch (or clear) again.</summary>
    public void Redo()
    {
        if (_history.Redo())
        {
            _steps++;
        }

        ShowSteps();
    }

    /// <summary>Starts the painting again from the bare line drawing, as one step that an undo takes back whole.</summary>
    public void Clear()
    {
        if (!IsOpen)
        {
            return;
        }

        _history.Save(new PixelRect(0, 0, _canvas.Width, _canvas.Height));
        _steps++;
        _canvas.ShowLineDrawing();
        ShowSteps();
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
        var store = Engine.Services.Find<IPreferenceStore>();
        var stored = store is not null && PictureStore.Write(store, picture, finished);
        if (stored)
        {
            PlaySound(GameSound.PhotoSaved);

            // The painting is the picture now; its draft would only open it again as it is.
            _writes.Add($"dropping the draft {picture.DraftKey}", () => PictureStore.DropDraft(store!, picture));
            _steps = 0;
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

    /// <summary>Leaves for the list with no finished picture stored; what was painted since the opening waits as a draft.</summary>
    public void Leave()
    {
        if (_picture is { } picture)
        {
            Exit?.Left(picture, KeepDraft(picture));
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

    // The canvas is set up while the page is still hidden: its targets go even if it was never shown. A draft on
    // its way reaches the store before the game closes it.
    protected override void OnDiscarded()
    {
        _history.Forget();
        _canvas.Release();
        _writes.Finish();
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
        _steps++;
        ShowSteps();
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

    /// <summary>
    /// What was painted since the opening waits as the picture's draft: read back now, then encoded and stored on a
    /// worker. A bare canvas keeps none (and drops one kept before). True when a draft waits for the picture.
    /// </summary>
    private bool KeepDraft(PictureId picture)
    {
        if (Engine?.Services.Find<IPreferenceStore>() is not { } store)
        {
            return false;
        }

        if (_steps == 0 || Engine.Services.Find<IGraphicsDevice>() is not { } device)
        {
            return PictureStore.HasDraft(store, picture);
        }

        var pixels = device.ReadPixels(_canvas.Painting);
        if (_canvas.LineDrawing is { } bare && MemoryMarshal.AsBytes(pixels.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(bare.Pixels.AsSpan())))
        {
            _writes.Add($"dropping the draft {picture.DraftKey}", () => PictureStore.DropDraft(store, picture));
            return false;
        }

        var draft = new PixelImage(_canvas.Width, _canvas.Height, pixels);
        _writes.Add($"storing the draft {picture.DraftKey}", () =>
        {
            if (!PictureStore.WriteDraft(store, picture, draft))
            {
                Log.Warn($"paint page: the draft {picture.DraftKey} did not reach lasting storage");
            }
        });
        return true;
    }

    private void ForgetHistory()
    {
        _history.Forget();
        ShowSteps();
    }

    private void ShowSteps()
    {
        if (_controls.Undo is { } undo)
        {
            undo.Interactable = _history.Count > 0;
        }

        if (_controls.Redo is { } redo)
        {
            redo.Interactable = _history.RedoCount > 0;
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
