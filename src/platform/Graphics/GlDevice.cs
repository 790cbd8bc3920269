using System.Numerics;
using Raylib_cs;

namespace Easel;

/// <summary>
/// The device on OpenGL 3.3 through raylib's rlgl batcher. Everything draws with our own y-up pixel projection
/// and GL's native bottom-left framebuffer and texture orientation, so no row flipping happens anywhere.
/// </summary>
/// <remarks>
/// With <see cref="RedrawsOnlyChanges"/> and a back buffer that keeps its pixels (<see cref="KeptBackBuffer"/>),
/// the frame's draws into the window are kept until the frame ends, compared with the frame shown before, and only
/// the rectangles where they differ are drawn again (clipped to them; draws that miss them are left out) and shown.
/// Draws into targets are made at once. The window's draws use their materials' parameters as they are at the end
/// of the frame.
/// rlgl batches vertices and draws them later into whatever framebuffer is bound then, with the shader, texture
/// and matrices in force then. So every change of any of those goes through <see cref="Flush"/> first.
/// </remarks>
public sealed class GlDevice : IGraphicsDevice
{
    // GL blend constants: colour blends by source alpha; alpha accumulates so targets keep straight coverage.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly GameWindow _window;
    private readonly LiveCount _live = new();
    private readonly ClipStack _clips = new();
    private readonly Shader _plain;
    private readonly Shader _untinted;
    private readonly bool _ownsPlain;
    private readonly bool _ownsUntinted;
    private DrawTarget? _active;
    private uint _shaderId;
    private BlendMode _blend;
    private bool _blending;
    private (int Mode, uint Texture)? _batchKey;
    private readonly KeptBackBuffer? _kept;
    private readonly DamageRects _damage = new();
    private readonly List<PixelRect> _lastDrawn = [];
    private WindowFrame _frame = new();
    private WindowFrame _shown = new();
    private bool _recording;

    // What the kept back buffer holds: the frame last shown, in a window of that size and letterbox.
    private bool _backBufferHolds;
    private (int Width, int Height) _shownWindow;
    private Letterbox _shownLetterbox;

    public unsafe GlDevice(GameWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!window.IsOpen)
        {
            throw new InvalidOperationException("the GL device needs an open window");
        }

        _window = window;
        _plain = Raylib.LoadShaderFromMemory(PlainShader.Vertex, PlainShader.Fragment);
        _ownsPlain = Raylib.IsShaderValid(_plain);
        if (!_ownsPlain)
        {
            Log.Error("the plain shader did not build; using raylib's default shader");
            _plain = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }

        _untinted = Raylib.LoadShaderFromMemory(PlainShader.Vertex, PlainShader.UntintedFragment);
        _ownsUntinted = Raylib.IsShaderValid(_untinted);
        if (!_ownsUntinted)
        {
            Log.Warn("the untinted picture shader did not build; untinted pictures take the plain shader");
            _untinted = _plain;
        }

        ResetState();
        BindActive();
        _kept = KeptBackBuffer.OfCurrentContext();
    }

    /// <summary>
    /// Draws each frame's changes only, where the back buffer keeps its pixels (<see cref="KeepsBackBuffer"/>);
    /// otherwise, and while this is off (scripted runs, whose screenshots must come out as they always did), every
    /// frame is drawn whole and swapped.
    /// </summary>
    public bool RedrawsOnlyChanges { get; set; }

    /// <summary>Whether the window's back buffer keeps its pixels from frame to frame here.</summary>
    public bool KeepsBackBuffer => _kept is not null;

    /// <summary>The rectangles the last frame drew (window pixels); the whole window when it was drawn whole.</summary>
    public IReadOnlyList<PixelRect> LastDrawn => _lastDrawn;

    /// <summary>When the last frame reached the window (a <see cref="System.Diagnostics.Stopwatch"/> timestamp): its copy or swap returned.</summary>
    public long ShownAt { get; private set; }

    public int WindowWidth => _window.Width;

    public int WindowHeight => _window.Height;

    public int LiveObjects => _live.Value;

    public string LiveObjectNames => _live.Summary();

    public RectF? CurrentClip => _clips.Current;

    public DrawTarget? ActiveTarget
    {
        get => _active;
        set
        {
            // A target that fails the check becomes null, so drawing moves to the window instead
            // of staying on the previous target.
            var next = Own(value, "set the active target") ? value : null;
            if (!ReferenceEquals(next, _active) && Live("set the active target"))
            {
                _active = next;
                BindActive();
            }
        }
    }

    public GpuTexture CreateTexture(int width, int height, Rgba[]? pixels = null, string name = "texture") =>
        new GlTexture(RequireLive(), _live, name, width, height, pixels);

    public DrawTarget CreateTarget(int width, int height, string name = "target") =>
        new GlTarget(RequireLive(), _live, name, width, height);

    public Material CreateMaterial(string shaderText, string name)
    {
        ArgumentNullException.ThrowIfNull(shaderText);
        RequireLive();
        // A null result means the text could not be used; the loop then runs over nothing and the
        // fallback below takes over.
        var passes = ShaderFile.Parse(shaderText, name);
        var shaders = new List<Shader>();
        foreach (var pass in passes ?? [])
        {
            var shader = Raylib.LoadShaderFromMemory(pass.Vertex ?? PlainShader.Vertex, pass.Fragment);
            // raylib hands back its default shader when compiling fails, which counts as valid, so
            // the id is compared as well.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warn($"shader {name}: pass {shaders.Count} did not compile (raylib's log above has the GLSL error)");
                // A material gets all its passes or none. The shaders built so far are unloaded
                // here because no material will exist to own them.
                shaders.ForEach(Raylib.UnloadShader);
                passes = null;
                break;
            }

            shaders.Add(shader);
        }

        if (passes is null)
        {
            Log.Warn($"shader {name}: falling back to the plain shader");
            // The caller still gets a material it can draw with. It borrows _plain, which other
            // draws share, so it is marked as not owning its shader.
            return new GlMaterial(this, _live, name, [_plain], ownsShaders: false, isFallback: true);
        }

        return new GlMaterial(this, _live, name, [.. shaders], ownsShaders: true, isFallback: false);
    }

    /// <summary>
    /// Wraps the shared shader and loads nothing, so unlike CreateTexture and CreateTarget it does
    /// not require an open window.
    /// </summary>
    public Material CreatePlainMaterial(string name = "plain") =>
        new GlMaterial(this, _live, name, [_plain], ownsShaders: false, isFallback: false);

    public Mesh CreateMesh(string name = "mesh") => new(this, _live, name);

    public void Clear(ColorF color)
    {
        if (!Live("clear"))
        {
            return;
        }

        if (_recording && _active is null)
        {
            _frame.Add(WindowDraw.Clear(_clips.Current, color, WindowWidth, WindowHeight));
            return;
        }

        ClearNow(color);
    }

    private void ClearNow(ColorF color)
    {
        Flush();
        Raylib.ClearBackground(ToColor(color));
        _active?.Touch();
    }

    public void Copy(Surface source, DrawTarget destination)
    {
        if (CopySource(source, destination, "copy") is { } texture)
        {
            // The quad has the source's size at the origin, which keeps pixels 1:1. A larger
            // source is cut off by the viewport, and a smaller one leaves the rest of the
            // destination as it was.
            CopyQuad(texture, destination, new RectF(0, 0, source.Width, source.Height), new RectF(0, 0, 1, 1));
        }
    }

    public void CopyScaled(Surface source, DrawTarget destination)
    {
        if (CopySource(source, destination, "scaled copy") is { } texture)
        {
            // Same full source as in Copy, but the quad covers the destination, so the texture's
            // filter does the scaling.
            CopyQuad(texture, destination, new RectF(0, 0, destination.Width, destination.Height), new RectF(0, 0, 1, 1));
        }
    }

    public void CopyRegion(Surface source, PixelRect region, DrawTarget destination, int toX, int toY)
    {
        if (CopySource(source, destination, "region copy") is { } texture
            && DeviceChecks.Region(source, region, destination, toX, toY) is { } r)
        {
            if (source is GlTarget { Handle.Id: not 0 } from && destination is GlTarget to)
            {
                // Framebuffer to framebuffer: no fragment pass. A blit obeys the scissor, a copy has no clip.
                Flush();
                to.Touch();
                Rlgl.DisableScissorTest();
                GlBlit.Copy(from.Handle.Id, new PixelRect(r.X, r.Y, r.Width, r.Height), to.Handle.Id, r.ToX, r.ToY);
                BindActive();
                return;
            }

            var uv = new RectF((float)r.X / source.Width, (float)r.Y / source.Height, (float)r.Width / source.Width, (float)r.Height / source.Height);
            CopyQuad(texture, destination, new RectF(r.ToX, r.ToY, r.Width, r.Height), uv);
        }
    }

    public int ReadBacks { get; private set; }

    /// <summary>
    /// Returns the rows bottom first, as GL stores them, or an empty array on failure. Reading
    /// makes the CPU wait for the GPU.
    /// </summary>
    public unsafe Rgba[] ReadPixels(DrawTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Live("read pixels") || !Own(target, "read pixels") || target is not GlTarget { Handle.Id: not 0 } gl)
        {
            return [];
        }

        // Queued draws may belong to this target, so they have to reach it before its pixels are
        // read.
        Flush();
        // Counts attempts that get as far as the GPU, including one whose read then fails.
        ReadBacks++;
        var data = Rlgl.ReadTexturePixels(gl.Handle.Texture.Id, gl.Width, gl.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null)
        {
            Log.Error($"{target}: pixels could not be read back");
            return [];
        }

        try
        {
            return new ReadOnlySpan<Rgba>(data, gl.Width * gl.Height).ToArray();
        }
        finally
        {
            // The buffer is native memory that the garbage collector does not know; it is freed
            // even if copying it to the managed array throws.
            Raylib.MemFree(data);
        }
    }

    public void DrawLines(ReadOnlySpan<LineVertex> vertices, Material? material = null)
    {
        var pairs = DeviceChecks.LinePairs(vertices);
        if (pairs.Length < 2 || !Live("draw lines") || !Own(material, "draw lines"))
        {
            return;
        }

        if (_recording && _active is null)
        {
            _frame.Add(WindowDraw.LineList(_clips.Current, pairs.ToArray(), material, WindowWidth, WindowHeight));
            return;
        }

        LinesNow(pairs, material);
    }

    private void LinesNow(ReadOnlySpan<LineVertex> pairs, Material? material)
    {
        BeginDraw(material, DrawMode.Lines, Rlgl.GetTextureIdDefault());
        foreach (var v in pairs)
        {
            Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }

        Rlgl.End();
    }

    public void DrawQuad(Surface texture, RectF destination, RectF sourceUv, ColorF tint, float rotationDegrees = 0, Vector2? pivot = null, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!Live("draw a quad") || !Own(material, "draw a quad") || TextureOf(texture, "draw a quad") is not { Id: not 0 } handle)
        {
            return;
        }

        if (_recording && _active is null)
        {
            _frame.Add(WindowDraw.Quad(_clips.Current, texture, destination, sourceUv, tint, rotationDegrees, pivot ?? new Vector2(0.5f), material, WindowWidth, WindowHeight));
            return;
        }

        // A quad that covers is drawn without blending, which spares the software rasteriser reading back its pixels.
        QuadNow(handle, destination, sourceUv, tint, rotationDegrees, pivot, material, WindowDraw.Covers(texture, tint, material));
    }

    private void QuadNow(Texture2D handle, RectF destination, RectF sourceUv, ColorF tint, float rotationDegrees, Vector2? pivot, Material? material, bool covers)
    {
        var p = pivot ?? new Vector2(0.5f);
        var origin = new Vector2(destination.X + (p.X * destination.Width), destination.Y + (p.Y * destination.Height));
        var turn = Matrix3x2.CreateRotation(rotationDegrees * float.Pi / 180f, origin);
        BeginDraw(material, DrawMode.Quads, handle.Id, blends: !covers, untinted: tint == ColorF.White);
        Rlgl.Color4f(tint.R, tint.G, tint.B, tint.A);
        Corner(destination.X, destination.Y, sourceUv.X, sourceUv.Y);
        Corner(destination.XMax, destination.Y, sourceUv.XMax, sourceUv.Y);
        Corner(destination.XMax, destination.YMax, sourceUv.XMax, sourceUv.YMax);
        Corner(destination.X, destination.YMax, sourceUv.X, sourceUv.YMax);
        Rlgl.End();

        void Corner(float x, float y, float u, float v)
        {
            var at = Vector2.Transform(new Vector2(x, y), turn);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    public void FillRect(RectF rect, ColorF color)
    {
        if (!Live("fill a rectangle"))
        {
            return;
        }

        if (_recording && _active is null)
        {
            _frame.Add(WindowDraw.Rect(_clips.Current, rect, color, WindowWidth, WindowHeight));
            return;
        }

        RectNow(rect, color);
    }

    private void RectNow(RectF rect, ColorF color)
    {
        BeginDraw(null, DrawMode.Quads, Rlgl.GetTextureIdDefault());
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(rect.X, rect.Y);
        Rlgl.Vertex2f(rect.XMax, rect.Y);
        Rlgl.Vertex2f(rect.XMax, rect.YMax);
        Rlgl.Vertex2f(rect.X, rect.YMax);
        Rlgl.End();
    }

    public void PushClip(RectF rect)
    {
        // The stack changes even when the window is closed, so pushes and pops stay balanced;
        // ApplyClip then skips the GL part.
        _clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Pop())
        {
            ApplyClip();
        }
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 viewProjection)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Live("draw a mesh") || !Own(mesh, "draw a mesh") || !Own(mesh.Material, "draw a mesh") || mesh.Triangles.Length == 0)
        {
            return;
        }

        var texture = mesh.Texture is null ? Rlgl.GetTextureIdDefault() : TextureOf(mesh.Texture, "draw a mesh")?.Id ?? 0;
        if (texture == 0)
        {
            return;
        }

        if (_recording && _active is null)
        {
            _frame.Add(WindowDraw.MeshDraw(_clips.Current, mesh, viewProjection, WindowWidth, WindowHeight));
            return;
        }

        MeshNow(mesh, viewProjection, texture);
    }

    private void MeshNow(Mesh mesh, Matrix4x4 viewProjection, uint texture)
    {
        Flush();
        // rlgl takes column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(mesh.Model * viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        BeginDraw(mesh.Material, DrawMode.Triangles, texture);
        var tint = mesh.Tint;
        Rlgl.Color4f(tint.R, tint.G, tint.B, tint.A);
        foreach (var index in mesh.Triangles)
        {
            var uv = mesh.Uvs[index];
            var position = mesh.Positions[index];
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(position.X, position.Y, position.Z);
        }

        Rlgl.End();
        Flush();
        SetPixelProjection();
    }

    public void BeginFrame()
    {
        if (!Live("begin a frame"))
        {
            return;
        }

        Raylib.BeginDrawing();
        ResetState();
        _active = null;
        BindActive();
        _recording = RedrawsOnlyChanges && _kept is not null;
        _frame.Start(WindowWidth, WindowHeight);
    }

    public void EndFrame()
    {
        if (_active is not null)
        {
            Log.Warn($"frame ended with {_active} still active; back to the window");
            _active = null;
        }

        _clips.Reset();
        if (!Live("end a frame"))
        {
            return;
        }

        BindActive();
        Flush();
        var resized = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != _shownWindow;
        if (_recording && _kept is not null && !resized)
        {
            var whole = DrawChanges();
            Flush();
            Raylib.EndShaderMode();
            _shaderId = 0;
            if (whole || _lastDrawn.Count == 0)
            {
                _kept.Show(new PixelRect(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            }
            else
            {
                foreach (var rect in _lastDrawn)
                {
                    _kept.Show(rect);
                }
            }

            ShownAt = System.Diagnostics.Stopwatch.GetTimestamp();

            // Not swapped: the frame is shown by the copy, and paced and the window's events taken in here.
            FramePacing.Rest();
        }
        else
        {
            // A resized window's back buffer takes its new size at a swap, so that frame is drawn whole and swapped.
            if (_recording)
            {
                Replay(_frame, null);
                Flush();
                (_shown, _frame) = (_frame, _shown);
            }

            Raylib.EndShaderMode();
            _shaderId = 0;
            // The swap and the wait for the frame's time are one call: this time counts the wait too.
            Raylib.EndDrawing();
            ShownAt = System.Diagnostics.Stopwatch.GetTimestamp();
            FramePacing.FrameEnded();
            _backBufferHolds = false;
            _shownWindow = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _lastDrawn.Clear();
            _lastDrawn.Add(new PixelRect(0, 0, _shownWindow.Width, _shownWindow.Height));
        }

        _recording = false;
    }

    /// <summary>
    /// Draws the kept draws where they differ from the frame shown before (into <see cref="LastDrawn"/>), or all of
    /// them when the back buffer does not hold that frame; true when the whole window was drawn. With nothing
    /// changed, nothing is drawn and the whole picture is shown again: a frame drawn to show the picture again
    /// (after the window was uncovered) costs a copy.
    /// </summary>
    private bool DrawChanges()
    {
        var window = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var letterbox = _window.Letterbox;
        _damage.Clear();
        _lastDrawn.Clear();
        var redrawAll = !_backBufferHolds || !letterbox.IsExact(window.Item1, window.Item2) || letterbox != _shownLetterbox;
        if (!redrawAll)
        {
            _frame.ChangesSince(_shown, _damage);
            redrawAll = _damage.Area * 4 >= (long)WindowWidth * WindowHeight * 3;
        }

        if (redrawAll)
        {
            Replay(_frame, null);
            _lastDrawn.Add(new PixelRect(0, 0, window.Item1, window.Item2));
        }
        else
        {
            foreach (var rect in _damage.Rects)
            {
                Replay(_frame, rect);
                _lastDrawn.Add(rect);
            }
        }

        (_shown, _frame) = (_frame, _shown);
        _backBufferHolds = true;
        _shownWindow = window;
        _shownLetterbox = letterbox;
        return redrawAll;
    }

    /// <summary>Draws the frame last shown again, whole, into the back buffer (to check it against what its changes drew).</summary>
    internal void DrawShownFrameWhole()
    {
        BindActive();
        Replay(_shown, null);
        Flush();
    }

    /// <summary>Makes the kept draws inside <paramref name="only"/> (frame pixels; everywhere when null), each under its clip.</summary>
    private void Replay(WindowFrame frame, PixelRect? only)
    {
        var draws = frame.Draws;
        for (var i = only is { } rect ? LastHiding(draws, rect) : 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (only is { } area && !DamageRects.Meet(area, d.Bounds))
            {
                continue;
            }

            ScissorFor(d.Clip, only);
            switch (d.Kind)
            {
                case WindowDrawKind.Clear:
                    ClearNow(d.Color);
                    break;
                case WindowDrawKind.Quad when TextureOf(d.Texture!, "draw a quad") is { Id: not 0 } handle:
                    QuadNow(handle, d.Area, d.Uv, d.Color, d.Rotation, d.Pivot, d.Material, WindowDraw.Covers(d.Texture!, d.Color, d.Material));
                    break;
                case WindowDrawKind.Rect:
                    RectNow(d.Area, d.Color);
                    break;
                case WindowDrawKind.Lines:
                    LinesNow(d.Lines!, d.Material);
                    break;
                case WindowDrawKind.Mesh when d.Mesh!.Texture is null || TextureOf(d.Mesh.Texture, "draw a mesh") is { Id: not 0 }:
                    MeshNow(d.Mesh, d.Transform, d.Mesh.Texture is null ? Rlgl.GetTextureIdDefault() : TextureOf(d.Mesh.Texture, "draw a mesh")!.Value.Id);
                    break;
            }
        }
    }

    /// <summary>
    /// The last draw that hides all of <paramref name="area"/> (an opaque backdrop, say): nothing drawn before it
    /// shows there, so on a software rasteriser the clear and layers under it would be paid for nothing.
    /// </summary>
    private static int LastHiding(ReadOnlySpan<WindowDraw> draws, PixelRect area)
    {
        for (var i = draws.Length - 1; i > 0; i--)
        {
            if (draws[i].Hides(area))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The scissor for one kept draw: its clip, as <see cref="ApplyClip"/> sets it, cut to <paramref name="only"/>.</summary>
    private void ScissorFor(RectF? clip, PixelRect? only)
    {
        Flush();
        var box = clip is { } c ? WindowDraw.ScissorBox(_window.Letterbox.ToWindow(c)) : (PixelRect?)null;
        if (only is { } area)
        {
            box = box is { } b ? DamageRects.Intersect(b, area) : area;
        }

        if (box is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    public void Dispose()
    {
        if (LiveObjects > 0)
        {
            Log.Warn($"GL device closed with {LiveObjects} GPU object(s) never released: {LiveObjectNames}");
        }

        // A closed window took the context and everything in it along.
        if (ContextAlive)
        {
            Flush();
            Raylib.EndShaderMode();
            if (_ownsPlain)
            {
                Raylib.UnloadShader(_plain);
            }

            if (_ownsUntinted)
            {
                Raylib.UnloadShader(_untinted);
            }
        }
    }

    /// <summary>False once the window closed: GL calls then would touch a destroyed context.</summary>
    internal bool ContextAlive => _window.IsOpen;

    /// <summary>Draws everything rlgl has queued, under the state in force now.</summary>
    internal void Flush()
    {
        if (ContextAlive)
        {
            Rlgl.DrawRenderBatchActive();
        }

        // Cleared even without a context, so the key does not describe a batch that is gone.
        _batchKey = null;
    }

    /// <summary>The GL texture behind a surface of this device; null (logged) for anything unusable.</summary>
    internal Texture2D? TextureOf(Surface surface, string action)
    {
        if (!Own(surface, action))
        {
            return null;
        }

        return surface switch
        {
            GlTexture t => t.Handle,
            GlTarget t => t.Handle.Texture,
            _ => null,
        };
    }

    /// <summary>A fresh framebuffer holds garbage; clear it, then go back to the active target.</summary>
    internal void ClearNew(GlTarget target)
    {
        if (target.Handle.Id != 0)
        {
            Rlgl.EnableFramebuffer(target.Handle.Id);
            // A clip in force would leave garbage outside its box; BindActive below restores the
            // scissor box along with the framebuffer.
            Rlgl.DisableScissorTest();
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
        }

        BindActive();
    }

    /// <summary>A released target cannot stay bound; a released material cannot stay in use.</summary>
    internal void Forget(GpuObject item)
    {
        // Both branches flush, and what is queued may still use the item, so its GL object has to
        // exist until this returns.
        if (ReferenceEquals(item, _active))
        {
            _active = null;
            BindActive();
        }

        if (item is GlMaterial m && m.CurrentShader.Id == _shaderId)
        {
            UseShader(_plain);
        }
    }

    private void ResetState()
    {
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        _blending = true;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        _blend = BlendMode.Straight;
        _shaderId = 0;
        UseShader(_plain);
    }

    private void BindActive()
    {
        // Runs before the switch, so that queued vertices go to the framebuffer, viewport and clip
        // they were issued for.
        Flush();
        if (!ContextAlive)
        {
            return;
        }

        if (_active is GlTarget { Handle.Id: not 0 } target)
        {
            Rlgl.EnableFramebuffer(target.Handle.Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        var (width, height) = ActiveSize();
        if (_active is null)
        {
            // The projection is the frame's, the viewport its place in the window (all of it, unless letterboxed).
            var box = _window.Letterbox.Area;
            Rlgl.Viewport((int)float.Round(box.X), (int)float.Round(box.Y), (int)float.Round(box.Width), (int)float.Round(box.Height));
        }
        else
        {
            Rlgl.Viewport(0, 0, width, height);
        }

        SetPixelProjection();
        // Comes last because switching between window and target changes how the same clip
        // rectangle maps to pixels.
        ApplyClip();
    }

    private (int Width, int Height) ActiveSize() =>
        _active is { } target ? (target.Width, target.Height) : (WindowWidth, WindowHeight);

    private void SetPixelProjection()
    {
        var (width, height) = ActiveSize();
        // Maps x from 0 to width and y from 0 to height onto the whole viewport, with bottom 0,
        // which puts the origin at the bottom left.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void ApplyClip()
    {
        if (!ContextAlive)
        {
            return;
        }

        Flush();
        if (_clips.Current is { } frameClip)
        {
            // GL's scissor box is bottom-left based, like our pixels.
            var box = WindowDraw.ScissorBox(_active is null ? _window.Letterbox.ToWindow(frameClip) : frameClip);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Makes the material current and opens a batch for the draw. The parameters are sent after the batch's own
    /// flush, so nothing between them and the draw's vertices can drop them. An untinted picture without a material
    /// takes the shorter shader.
    /// </summary>
    private void BeginDraw(Material? material, DrawMode mode, uint texture, bool blends = true, bool untinted = false)
    {
        _active?.Touch();
        UseBlend(material?.Blend ?? BlendMode.Straight, blends);
        if (material is GlMaterial gl)
        {
            // Queued vertices were meant for the old uniform values.
            UseShader(gl.CurrentShader);
            Flush();
            _batchKey = ((int)mode, texture);
            gl.Apply();
            Rlgl.Begin((int)mode);
            Rlgl.SetTexture(texture);
        }
        else
        {
            UseShader(untinted ? _untinted : _plain);
            Batch(mode, texture);
        }
    }

    private void UseBlend(BlendMode blend, bool blends)
    {
        if (blend == _blend && blends == _blending)
        {
            return;
        }

        Flush();
        if (blends != _blending)
        {
            if (blends)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }

            _blending = blends;
        }

        if (blend == _blend)
        {
            return;
        }

        var source = blend == BlendMode.Premultiplied ? GlOne : GlSrcAlpha;
        Rlgl.SetBlendFactorsSeparate(source, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        _blend = blend;
    }

    private void UseShader(Shader shader)
    {
        if (shader.Id != _shaderId && ContextAlive)
        {
            Flush();
            Raylib.BeginShaderMode(shader);
            _shaderId = shader.Id;
        }
    }

    /// <summary>Opens an rlgl primitive; a new mode or texture starts from an empty batch so rlgl keeps both.</summary>
    private void Batch(DrawMode mode, uint texture)
    {
        var key = ((int)mode, texture);
        if (_batchKey != key)
        {
            Flush();
            _batchKey = key;
        }

        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(texture);
    }

    private Texture2D? CopySource(Surface source, DrawTarget destination, string action)
    {
        // Null tells the three copy methods to do nothing. Null arguments throw in CopyPair
        // instead, and an id of 0 means there is no GL object to copy from or into.
        return DeviceChecks.CopyPair(this, source, destination, action) && Live(action) && destination is GlTarget { Handle.Id: not 0 }
            && TextureOf(source, action) is { Id: not 0 } texture ? texture : null;
    }

    /// <summary>Replaces the pixels under <paramref name="area"/> with the texture, no blending and no clip.</summary>
    private void CopyQuad(Texture2D texture, DrawTarget destination, RectF area, RectF uv)
    {
        destination.Touch();
        var previous = _active;
        _active = destination;
        BindActive();
        UseShader(_plain);
        Rlgl.DisableScissorTest();
        Rlgl.DisableColorBlend();
        Batch(DrawMode.Quads, texture.Id);
        Rlgl.Color4f(1, 1, 1, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(area.X, area.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(area.XMax, area.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(area.XMax, area.YMax);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(area.X, area.YMax);
        Rlgl.End();
        Flush();
        Rlgl.EnableColorBlend();
        _blending = true;
        _active = previous;
        BindActive();
    }

    private bool Live(string action)
    {
        if (!ContextAlive)
        {
            Log.Warn($"{action}: the window is closed; ignored");
        }

        return ContextAlive;
    }

    /// <summary>
    /// Creation has to return an object, so a closed window throws here, while draws go through
    /// Live and are skipped with a warning.
    /// </summary>
    private GlDevice RequireLive() =>
        ContextAlive ? this : throw new InvalidOperationException("the window is closed: no GPU objects can be made");

    private bool Own(GpuObject? item, string action) => GpuObject.IsUsableOn(item, this, action);

    private static Color ToColor(ColorF c)
    {
        var rgba = c.ToRgba();
        return new Color(rgba.R, rgba.G, rgba.B, rgba.A);
    }
}
