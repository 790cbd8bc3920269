using System.Numerics;

namespace Easel;

/// <summary>
/// Everything the game draws with. Positions are pixels of the active target (the window when none), origin
/// bottom-left, y up; pixel arrays hold rows bottom to top. Bad calls (released objects, unbalanced clips) are
/// logged and skipped.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    int WindowWidth { get; }

    int WindowHeight { get; }

    /// <summary>GPU objects created on this device and not yet released.</summary>
    int LiveObjects { get; }

    /// <summary>The names of the live GPU objects with their counts, most first ("3 × 'thumbnail', 1 × 'mask'"), for finding leaks.</summary>
    string LiveObjectNames { get; }

    /// <summary>Where draws, clears and lines go; null for the window.</summary>
    DrawTarget? ActiveTarget { get; set; }

    /// <summary>A texture of the given pixels (transparent when null), already uploaded without mipmaps.</summary>
    GpuTexture CreateTexture(int width, int height, Rgba[]? pixels = null, string name = "texture");

    /// <summary>A draw target cleared to transparent.</summary>
    DrawTarget CreateTarget(int width, int height, string name = "target");

    /// <summary>A material from shader text in our file format; falls back to the plain shader on any error.</summary>
    Material CreateMaterial(string shaderText, string name);

    /// <summary>A material on the built-in plain shader: texture times vertex colour.</summary>
    Material CreatePlainMaterial(string name = "plain");

    Mesh CreateMesh(string name = "mesh");

    /// <summary>Fills the active target (inside the current clip) with one colour, alpha included.</summary>
    void Clear(ColorF color);

    /// <summary>Copies pixels 1:1 into the destination's lower-left corner, alpha included; sizes may differ (the overlap is copied).</summary>
    void Copy(Surface source, DrawTarget destination);

    /// <summary>Stretches the source over the whole destination with bilinear filtering, alpha included.</summary>
    void CopyScaled(Surface source, DrawTarget destination);

    /// <summary>
    /// Copies the pixels of <paramref name="region"/> of the source 1:1 to (<paramref name="toX"/>,
    /// <paramref name="toY"/>) of the destination, alpha included; what lies outside either surface is left out.
    /// </summary>
    void CopyRegion(Surface source, PixelRect region, DrawTarget destination, int toX, int toY);

    /// <summary>How many times pixels were read back to the CPU (a drop in frame time when it grows during play).</summary>
    int ReadBacks { get; }

    /// <summary>The target's pixels, rows bottom first; pending draws are finished first.</summary>
    Rgba[] ReadPixels(DrawTarget target);

    /// <summary>Line segments from vertex pairs, in pixels of the active target, with the material's current pass (plain when null).</summary>
    void DrawLines(ReadOnlySpan<LineVertex> vertices, Material? material = null);

    /// <summary>
    /// A textured quad over <paramref name="destination"/> (pixels), sampling <paramref name="sourceUv"/> (0..1, v up),
    /// tinted and alpha blended, rotated counter-clockwise by <paramref name="rotationDegrees"/> about
    /// <paramref name="pivot"/> (0..1 within the destination; the centre when null).
    /// </summary>
    void DrawQuad(Surface texture, RectF destination, RectF sourceUv, ColorF tint, float rotationDegrees = 0, Vector2? pivot = null, Material? material = null);

    /// <summary>A solid, alpha-blended rectangle in pixels.</summary>
    void FillRect(RectF rect, ColorF color);

    /// <summary>Limits later drawing to <paramref name="rect"/> within the current clip (pixels of the active target).</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>The clip in force, or null when drawing is not clipped.</summary>
    RectF? CurrentClip { get; }

    /// <summary>Draws a mesh's triangles with a world-to-clip matrix (row-vector convention), into the active target.</summary>
    void DrawMesh(Mesh mesh, Matrix4x4 viewProjection);

    /// <summary>Starts a frame on the window; the active target is the window.</summary>
    void BeginFrame();

    /// <summary>Finishes the frame and shows it; unbalanced clips and a left-over target are logged and reset.</summary>
    void EndFrame();
}
