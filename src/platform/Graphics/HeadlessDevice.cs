/*
 * Runs clears, copies and read-backs on CPU pixel arrays, and stores shaded draws as records
 * without rasterising them. Draws that take GPU objects check them with Own, then ask Recording
 * whether to keep a record, which carries the active target and clip of that moment. Copies get
 * their source pixels from Readable. The active target and the clip stack persist between calls;
 * EndFrame resets both, while BeginFrame resets only the target.
 */
using System.Numerics;

namespace Easel;

/// <summary>
/// A device without a GPU for tests and tools: textures and targets are CPU buffers, clears and copies really
/// happen on them, and shaded draws (quads, rectangles, lines, meshes) are recorded in <see cref="Draws"/>.
/// </summary>
public sealed class HeadlessDevice : IGraphicsDevice
{
    /// <summary>
    /// Handed to each object created here; objects add themselves when constructed and remove
    /// themselves on release, which gives LiveObjects its value.
    /// </summary>
    private readonly LiveCount _live = new();
    private readonly ClipStack _clips = new();
    private readonly List<DrawCall> _draws = [];
    private DrawTarget? _active;

    public HeadlessDevice(int windowWidth = 540, int windowHeight = 960)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(windowWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(windowHeight);
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    public int LiveObjects => _live.Value;

    public string LiveObjectNames => _live.Summary();

    public IReadOnlyList<DrawCall> Draws => _draws;

    /// <summary>Off for benchmarks that run many frames: draws are then counted, not kept.</summary>
    public bool RecordsDraws { get; set; } = true;

    /// <summary>Draws made while <see cref="RecordsDraws"/> was off.</summary>
    public long UnrecordedDraws { get; private set; }

    public int FramesPresented { get; private set; }

    public RectF? CurrentClip => _clips.Current;

    public DrawTarget? ActiveTarget
    {
        get => _active;
        // A released target or one of another device is logged and becomes null, meaning the
        // window, so later draws do not land on the previously active target.
        set => _active = Own(value, "set the active target") ? value : null;
    }

    public GpuTexture CreateTexture(int width, int height, Rgba[]? pixels = null, string name = "texture") =>
        new HeadlessTexture(this, _live, name, width, height, pixels);

    public DrawTarget CreateTarget(int width, int height, string name = "target") =>
        new HeadlessTarget(this, _live, name, width, height);

    public Material CreateMaterial(string shaderText, string name)
    {
        ArgumentNullException.ThrowIfNull(shaderText);
        var passes = ShaderFile.Parse(shaderText, name);
        // Text that cannot be parsed still yields a usable material with the one plain pass;
        // isFallback lets the caller tell it from a real one.
        if (passes is null)
        {
            Log.Warn($"shader {name}: falling back to the plain shader");
            return new HeadlessMaterial(this, _live, name, [PlainShader.Pass], isFallback: true);
        }

        return new HeadlessMaterial(this, _live, name, passes, isFallback: false);
    }

    /// <summary>
    /// Uses the same pass as the fallback, but it was asked for, so it is not marked as one.
    /// </summary>
    public Material CreatePlainMaterial(string name = "plain") =>
        new HeadlessMaterial(this, _live, name, [PlainShader.Pass], isFallback: false);

    public Mesh CreateMesh(string name = "mesh") => new(this, _live, name);

    /// <summary>Forgets the recorded draws, e.g. between the steps of a test.</summary>
    public void ClearRecord() => _draws.Clear();

    public void Clear(ColorF color)
    {
        // The window has no pixel buffer here, so a clear without an active target changes
        // nothing; clears are not added to Draws either.
        if (_active is HeadlessTarget target)
        {
            // An open clip limits the clear. Without one the whole target is filled.
            var rect = _clips.Current ?? new RectF(0, 0, target.Width, target.Height);
            CpuPixels.Fill(target.Pixels, target.Width, target.Height, rect, color.ToRgba());
            target.Touch();
        }
    }

    public void Copy(Surface source, DrawTarget destination)
    {
        if (Readable(source, destination, "copy") is { } from && destination is HeadlessTarget to)
        {
            CpuPixels.Copy(from.Pixels, from.Width, from.Height, to.Pixels, to.Width, to.Height);
            to.Touch();
        }
    }

    public void CopyScaled(Surface source, DrawTarget destination)
    {
        if (Readable(source, destination, "scaled copy") is { } from && destination is HeadlessTarget to)
        {
            CpuPixels.CopyBilinear(from.Pixels, from.Width, from.Height, to.Pixels, to.Width, to.Height);
            to.Touch();
        }
    }

    public void CopyRegion(Surface source, PixelRect region, DrawTarget destination, int toX, int toY)
    {
        // The region is checked only after both surfaces have passed, and the copy uses the
        // checked result r, not the region as requested.
        if (Readable(source, destination, "region copy") is { } from && destination is HeadlessTarget to
            && DeviceChecks.Region(source, region, destination, toX, toY) is { } r)
        {
            CpuPixels.CopyRegion(from.Pixels, from.Width, to.Pixels, to.Width, r);
            to.Touch();
        }
    }

    public int ReadBacks { get; private set; }

    public Rgba[] ReadPixels(DrawTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A refused target gives an empty array rather than null, and does not count in ReadBacks.
        if (!Own(target, "read pixels") || target is not HeadlessTarget t)
        {
            return [];
        }

        ReadBacks++;
        // Cloned so that later clears and copies on the target do not alter what the caller holds.
        return (Rgba[])t.Pixels.Clone();
    }

    public void DrawLines(ReadOnlySpan<LineVertex> vertices, Material? material = null)
    {
        var pairs = DeviceChecks.LinePairs(vertices);
        // Fewer than two vertices make no line, so such a call is neither recorded nor counted.
        // Recording comes last because it has side effects that a refused draw must not cause.
        if (pairs.Length >= 2 && Own(material, "draw lines") && Recording())
        {
            // The span is valid only during this call, so the vertices are copied. The pass number
            // is stored beside the material because the material's current pass can change after
            // the draw; without a material it is 0.
            _draws.Add(new LineDraw(_active, _clips.Current, pairs.ToArray(), material, material?.Pass ?? 0));
        }
    }

    public void DrawQuad(Surface texture, RectF destination, RectF sourceUv, ColorF tint, float rotationDegrees = 0, Vector2? pivot = null, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Own(texture, "draw a quad") && Own(material, "draw a quad") && Recording())
        {
            _draws.Add(new QuadDraw(_active, _clips.Current, texture, destination, sourceUv, tint, rotationDegrees,
                pivot ?? new Vector2(0.5f), material, material?.Pass ?? 0));
        }
    }

    public void FillRect(RectF rect, ColorF color)
    {
        if (Recording())
        {
            _draws.Add(new RectDraw(_active, _clips.Current, rect, color));
        }
    }

    public void PushClip(RectF rect) => _clips.Push(rect);

    public void PopClip() => _clips.Pop();

    public void DrawMesh(Mesh mesh, Matrix4x4 viewProjection)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The mesh's material and texture are checked as well, since each can be released on its
        // own while the mesh is still alive. Null passes for both.
        if (Own(mesh, "draw a mesh") && Own(mesh.Material, "draw a mesh") && Own(mesh.Texture, "draw a mesh") && Recording())
        {
            _draws.Add(new MeshDraw(_active, _clips.Current, mesh, viewProjection, mesh.Material, mesh.Material?.Pass ?? 0));
        }
    }

    /// <summary>
    /// Drops a target left active between frames without a warning; the clip stack is left as it
    /// is.
    /// </summary>
    public void BeginFrame() => _active = null;

    public void EndFrame()
    {
        if (_active is not null)
        {
            Log.Warn($"frame ended with {_active} still active; back to the window");
            _active = null;
        }

        // Clips pushed but not popped end here and do not carry over into the next frame.
        _clips.Reset();
        FramesPresented++;
    }

    public void Dispose()
    {
        // Only reports the leftovers by name; it does not release them.
        if (LiveObjects > 0)
        {
            Log.Warn($"headless device closed with {LiveObjects} GPU object(s) never released: {LiveObjectNames}");
        }
    }

    /// <summary>The pixels to read from a source: the uploaded snapshot of a texture, the buffer of a target.</summary>
    private (Rgba[] Pixels, int Width, int Height)? Readable(Surface source, DrawTarget destination, string action)
    {
        // Logged refusals end here as null, which makes the calling copy do nothing.
        if (!DeviceChecks.CopyPair(this, source, destination, action))
        {
            return null;
        }

        // A texture is read as last uploaded, with the size it had then, so CPU edits stay
        // invisible to copies until Upload. A target has just one buffer, read as it is now.
        return source switch
        {
            HeadlessTexture t => (t.Uploaded, t.UploadedWidth, t.UploadedHeight),
            HeadlessTarget t => (t.Pixels, t.Width, t.Height),
            _ => null,
        };
    }

    /// <summary>
    /// Call once per accepted draw, as the last condition: it touches the active target and, with
    /// recording off, raises UnrecordedDraws. The target is touched either way, so turning
    /// recording off does not hide that it was drawn to.
    /// </summary>
    private bool Recording()
    {
        _active?.Touch();
        if (!RecordsDraws)
        {
            UnrecordedDraws++;
        }

        return RecordsDraws;
    }

    /// <summary>
    /// Null counts as usable, which suits optional materials and the window as target; methods that
    /// need an object must reject null first, as DrawQuad does for its texture.
    /// </summary>
    private bool Own(GpuObject? item, string action) => GpuObject.IsUsableOn(item, this, action);
}
