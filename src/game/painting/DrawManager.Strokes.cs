using System.Numerics;
using System.Runtime.InteropServices;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    private const float EffectSeconds = 1.5f;
    private static readonly Vector2 EffectSize = new(260, 260);

    // The spans of one segment as line primitives, in the order they were found; drawn together at its end.
    private LineVertex[] _spans = new LineVertex[64];
    private int _spanCount;

    // Per canvas row, the ends of its span in the segment being drawn (valid where the stamp is the segment's).
    private (float From, float To)[] _rowEnds = [];
    private int[] _rowStamp = [];
    private int _stamp;

    // A touch that went down off the canvas (and not on the UI) still has its tap to come: its first sample on the
    // canvas, so it never paints from the last stroke's end inside the last stroke's region.
    private bool _tapPending;

    /// <summary>The stroke loop: taps, drag samples and releases of the primary pointer.</summary>
    protected override void OnFrame()
    {
        if (!Drawing || Engine is not { } engine)
        {
            return;
        }

        var input = engine.Input;
        if (input.FingerCount >= 2)
        {
            mode = Mode.Zoom;
            return;
        }

        if (mode != Mode.Draw)
        {
            return;
        }

        if (input.PointerWentDown)
        {
            if (IsPointerOverUIObject())
            {
                isOverUIObject = true;
            }
            else if (!isOverUIObject)
            {
                Tap();
                return;
            }
        }

        if (input.PointerIsDown && !isOverUIObject)
        {
            DragSample();
        }

        if (input.PointerWentUp)
        {
            if (!isOverUIObject)
            {
                Release();
            }

            isOverUIObject = false;
            _tapPending = false;
        }
    }

    /// <summary>True when the UI has something under the pointer.</summary>
    private bool IsPointerOverUIObject() => Engine is { } engine && UiSystem.Raycast(engine, engine.Input.PointerPosition) is not null;

    /// <summary>The canvas pixel position under the pointer, or null when the pointer is off the canvas quad.</summary>
    private Vector2? CanvasHit()
    {
        hit = null;
        if (Engine is not { } engine || engine.Services.Find<WorldCameras>()?.Main is not { } camera
            || RenderMesh?.Get<MeshHolder>() is not { } holder)
        {
            return null;
        }

        holder.Place();
        hit = holder.Cast(camera.RayThrough(engine.Input.PointerPosition), layerMask);
        return hit is { Uv: var uv } ? new Vector2(uv.X * TextureDimensions.x, uv.Y * TextureDimensions.y) : null;
    }

    private void Tap()
    {
        if (CanvasHit() is not { } p)
        {
            _tapPending = true;
            return;
        }

        TapAt(p);
    }

    internal void TapAt(Vector2 p)
    {
        _tapPending = false;

        // The mask first: the undo copy then needs only the box of the region (all this touch can paint), and the
        // mask's upload finds the GPU idle instead of waiting behind the copy. The copy still comes before
        // anything of this touch is painted.
        FillMask(p, p);
        SaveUndo(MaskBox());
        if (_blitMaterial is { } material && _FinalTex is { } mask)
        {
            material.SetTexture("_MaskTex", mask);
            material.SetVector("_FirstPos", new Vector4(p.X, p.Y, 0, 0));
        }

        Line(p, p);
        _lastMPos = p;
        if (TapSound(drawMode, playMode) is { } sound)
        {
            PlaySound(sound);
        }
    }

    /// <summary>The sound of a tap: the fill sound for fills and stickers, the brush sound for strokes and patterns.</summary>
    internal static GameSound? TapSound(DrawMode draw, PlayMode play) => (draw, play) switch
    {
        (DrawMode.Pen, _) => null,
        (_, PlayMode.Sticker) => GameSound.OnFill,
        (DrawMode.Fill, PlayMode.Paint) => GameSound.OnFill,
        _ => GameSound.OnBrush,
    };

    private void DragSample()
    {
        if (IsPointerOverUIObject())
        {
            isOverUIObject = true;
        }

        if (CanvasHit() is not { } p)
        {
            return;
        }

        if (_tapPending)
        {
            TapAt(p);
            return;
        }

        if (Vector2.DistanceSquared(p, _lastMPos) < 1e-10f)
        {
            return;
        }

        if (playMode is PlayMode.Paint or PlayMode.Pattern)
        {
            Line(p, _lastMPos);
        }

        _lastMPos = p;
    }

    private void Release()
    {
        PlaySound(GameSound.FinishDrawing);
        if (Effect is null || Engine is not { } engine || UiLayout.CanvasOf(Node) is not { } canvas)
        {
            return;
        }

        var copy = Effect.Clone(Node);
        copy.Rect().Place(Vector2.Zero, canvas.PixelsToUnits(engine.Input.PointerPosition), EffectSize);
        copy.SetActive(true);
        copy.Destroy(EffectSeconds);
    }

    /// <summary>Paints one segment: a span flood over its stroke box, one line per row, with the paint material.</summary>
    internal void Line(Vector2 from, Vector2 to)
    {
        if (Device is not { } device || _renderTexture is null || _blitMaterial is not { } material || PixelState.Length == 0)
        {
            return;
        }

        var (width, height) = TextureDimensions;
        data.SetData(from, to, _BrushSize, new Vector2(width, height));
        ranges.Clear();
        ClearBox(PixelState, data, width);

        var previous = device.ActiveTarget;
        device.ActiveTarget = _renderTexture;
        if (_MaskrenderTexture is { } outline)
        {
            material.SetTexture("_OutlineTex", outline);
        }

        material.SetVector("_From", new Vector4(from.X, from.Y, 0, 0));
        material.SetVector("_Color", new Vector4(_color.R, _color.G, _color.B, _color.A));
        material.SetVector("_To", new Vector4(to.X, to.Y, 0, 0));
        material.SetVector("_Size", new Vector4(width, height, 0, 0));
        material.SetFloat("_Rad", _BrushSize);
        material.Pass = 0;

        _spanCount = 0;

        // A touch on the right or top edge (u or v = 1) lies one past the last pixel, outside the canvas as it is
        // for the mask; the box is one piece, so the flood starts from the nearest pixel inside it instead.
        FillLine(Math.Clamp((int)from.X, 0, width - 1), Math.Clamp((int)from.Y, 0, height - 1));
        var marks = MemoryMarshal.Cast<bool, byte>(PixelState.AsSpan());
        while (ranges.TryDequeue(out var range))
        {
            if (range.StartX > range.EndX)
            {
                continue;
            }

            var y = range.Y;
            if (data.stY < y)
            {
                StartRuns(marks, range, y - 1);
            }

            if (y < data.endY - 1)
            {
                StartRuns(marks, range, y + 1);
            }
        }

        DrawSpans(device, material);
        device.ActiveTarget = previous;
    }

    /// <summary>
    /// Starts a span of the stroke (which marks it) at every unmarked pixel of row <paramref name="y"/> under
    /// <paramref name="range"/>: the span flood steps from a span to the rows beside it this way.
    /// </summary>
    private void StartRuns(Span<byte> marks, FloodFillRange range, int y)
    {
        var rowStart = y * TextureDimensions.x;
        var x = range.StartX;
        while (x <= range.EndX)
        {
            var open = marks.Slice(rowStart + x, range.EndX - x + 1).IndexOf((byte)0);
            if (open < 0)
            {
                return;
            }

            x += open;
            FillLine(x, y);
            x++;
        }
    }

    /// <summary>The line primitives of the latest segment, two vertices a span.</summary>
    internal ReadOnlySpan<LineVertex> Spans => _spans.AsSpan(0, _spanCount * 2);

    /// <summary>
    /// Draws the spans as the rectangles they tile: rows after one another whose spans have the same ends share
    /// one quad, which covers exactly the pixels of their lines (the rows, and the columns from the left end to
    /// the one before the right end) at a small part of the GPU's set-up work for so many lines. Each is cut to
    /// the box of the region mask in force: the material paints nothing outside the mask, so a fill tap on a
    /// small region shades that region's box, not the whole canvas.
    /// </summary>
    private void DrawSpans(IGraphicsDevice device, Material material)
    {
        var height = TextureDimensions.y;
        if (_WhiteTexture is not { } white)
        {
            return;
        }

        if (_rowEnds.Length != height)
        {
            _rowEnds = new (float, float)[height];
            _rowStamp = new int[height];
        }

        _stamp++;
        int first = height, last = -1;
        for (var i = 0; i < _spanCount; i++)
        {
            var from = _spans[i * 2].Position;
            var to = _spans[(i * 2) + 1].Position;
            var row = (int)float.Floor(from.Y);
            if (row >= 0 && row < height && from.X != to.X)
            {
                _rowEnds[row] = (from.X, to.X);
                _rowStamp[row] = _stamp;
                first = Math.Min(first, row);
                last = Math.Max(last, row);
            }
        }

        var run = first;
        for (var row = first; row <= last + 1; row++)
        {
            var same = row <= last && _rowStamp[row] == _stamp && _rowStamp[run] == _stamp && _rowEnds[row] == _rowEnds[run];
            if (same)
            {
                continue;
            }

            if (run < row && _rowStamp[run] == _stamp)
            {
                var (right, left) = _rowEnds[run];
                var x0 = float.Max(left, _maskColumns.First);
                var x1 = float.Min(right, _maskColumns.Last + 1);
                var y0 = Math.Max(run, _maskRows.First);
                var y1 = Math.Min(row, _maskRows.Last + 1);
                if (x1 > x0 && y1 > y0)
                {
                    device.DrawQuad(white, new RectF(x0, y0, x1 - x0, y1 - y0), new RectF(0, 0, 1, 1), _color, material: material);
                }
            }

            run = row;
        }
    }

    /// <summary>
    /// Finds, marks, draws and queues the span of row <paramref name="y"/> through column <paramref name="x"/>: both
    /// ways up to a marked pixel or the edge of the box. The ends are exclusive and the line reaches them.
    /// </summary>
    private void FillLine(int x, int y)
    {
        var width = TextureDimensions.x;
        var rowStart = y * width;
        var k = rowStart + x;

        // The left walk marks the seed and steps left while the column it would leave for lies right of stX and is
        // unmarked; the right walk likewise while the next column lies left of endX. Only the seed itself may lie
        // outside the box.
        var marks = MemoryMarshal.Cast<bool, byte>(PixelState.AsSpan());
        var lowest = (int)float.Floor(data.stX) + 1;
        var left = x;
        if (x > lowest)
        {
            var marked = marks.Slice(rowStart + lowest, x - lowest).LastIndexOfAnyExcept((byte)0);
            left = lowest + marked + 1;
        }

        var highest = (int)float.Ceiling(data.endX) - 1;
        var right = x;
        if (x < highest)
        {
            var marked = marks.Slice(k + 1, highest - x).IndexOfAnyExcept((byte)0);
            right = marked < 0 ? highest : x + marked;
        }

        marks.Slice(rowStart + left, right - left + 1).Fill(1);
        DrawLine(new Vector3(right + 1, y, 0), new Vector3(left - 1, y, 0));
        ranges.Enqueue(new FloodFillRange(left, right, y));
    }

    /// <summary>
    /// One line primitive along row <c>from.y</c>, through the centres of its pixels: on every device the row drawn
    /// is the row named, and the columns are those between the two ends.
    /// </summary>
    private void DrawLine(Vector3 from, Vector3 to)
    {
        if ((_spanCount + 1) * 2 > _spans.Length)
        {
            Array.Resize(ref _spans, _spans.Length * 2);
        }

        _spans[_spanCount * 2] = new LineVertex(new Vector2(from.X, from.Y + 0.5f), _color);
        _spans[(_spanCount * 2) + 1] = new LineVertex(new Vector2(to.X, to.Y + 0.5f), _color);
        _spanCount++;
    }

    /// <summary>Clears the marks of a box: columns from ⌊stX⌋ while below endX, rows from ⌊stY⌋ while below endY.</summary>
    private static void ClearBox(bool[] marks, PaintData box, int width)
    {
        var x0 = (int)box.stX;
        var count = (int)float.Ceiling(box.endX) - x0;
        if (count <= 0)
        {
            return;
        }

        for (var j = (int)box.stY; j < box.endY; j++)
        {
            Array.Clear(marks, (j * width) + x0, count);
        }
    }
}
