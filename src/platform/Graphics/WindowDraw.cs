using System.Numerics;

namespace Easel;

internal enum WindowDrawKind : byte
{
    Clear,
    Quad,
    Rect,
    Lines,
    Mesh,
}

/// <summary>
/// One draw into the window, kept until the frame is complete: all that decides its pixels (objects by reference,
/// with the version of their pixels and parameters), so two frames can be compared draw by draw, and the whole
/// pixels it may touch (<see cref="Bounds"/>, frame pixels).
/// </summary>
internal readonly record struct WindowDraw(
    WindowDrawKind Kind,
    RectF? Clip,
    ColorF Color,
    Surface? Texture,
    long TextureVersion,
    RectF Area,
    RectF Uv,
    float Rotation,
    Vector2 Pivot,
    Material? Material,
    long MaterialVersion,
    ulong MaterialTextures,
    LineVertex[]? Lines,
    Mesh? Mesh,
    Matrix4x4 Transform,
    Matrix4x4 Model,
    Vector3[]? Positions,
    Vector2[]? Uvs,
    int[]? Triangles,
    PixelRect Bounds)
{
    public static WindowDraw Clear(RectF? clip, ColorF color, int width, int height) =>
        new(WindowDrawKind.Clear, clip, color, null, 0, default, default, 0, default, null, 0, 0, null, null, default, default, null, null, null,
            Clipped(new PixelRect(0, 0, width, height), clip, width, height));

    public static WindowDraw Quad(RectF? clip, Surface texture, RectF area, RectF uv, ColorF tint, float rotation, Vector2 pivot, Material? material, int width, int height)
    {
        var origin = new Vector2(area.X + (pivot.X * area.Width), area.Y + (pivot.Y * area.Height));
        var turn = Matrix3x2.CreateRotation(rotation * float.Pi / 180f, origin);
        var shown = material is null && texture is GpuTexture picture ? ShownPart(picture, area, uv) : area;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in (ReadOnlySpan<Vector2>)[shown.Min, new(shown.XMax, shown.Y), shown.Max, new(shown.X, shown.YMax)])
        {
            var at = Vector2.Transform(corner, turn);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        if (rotation % 360f != 0 && material is null && texture is GpuTexture round && WholeUv(uv))
        {
            // However it is turned, what shows stays within its reach of the pivot: a round picture's box is its circle's.
            var scale = float.Max(float.Abs(area.Width) / round.Width, float.Abs(area.Height) / round.Height);
            var reach = ((round.Shown.Reach + MarginTexels) * scale) + Vector2.Distance(origin, area.Center) + (round.HasMipmaps ? MipmapMargin : 0);
            min = Vector2.Max(min, origin - new Vector2(reach));
            max = Vector2.Min(max, origin + new Vector2(reach));
        }

        var bounds = shown.Width <= 0 || shown.Height <= 0 || min.X >= max.X || min.Y >= max.Y ? default : Around(min, max, clip, width, height);
        return new(WindowDrawKind.Quad, clip, tint, texture, texture.Version, area, uv, rotation, pivot, material, material?.Version ?? 0, TexturesOf(material),
            null, null, default, default, null, null, null, bounds);
    }

    public static WindowDraw Rect(RectF? clip, RectF rect, ColorF color, int width, int height) =>
        new(WindowDrawKind.Rect, clip, color, null, 0, rect, default, 0, default, null, 0, 0, null, null, default, default, null, null, null,
            Around(rect.Min, rect.Max, clip, width, height));

    public static WindowDraw LineList(RectF? clip, LineVertex[] pairs, Material? material, int width, int height)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var v in pairs)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        return new(WindowDrawKind.Lines, clip, default, null, 0, default, default, 0, default, material, material?.Version ?? 0, TexturesOf(material),
            pairs, null, default, default, null, null, null, Around(min, max, clip, width, height));
    }

    public static WindowDraw MeshDraw(RectF? clip, Mesh mesh, Matrix4x4 viewProjection, int width, int height)
    {
        var toClip = mesh.Model * viewProjection;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var index in mesh.Triangles)
        {
            var p = Vector4.Transform(new Vector4(mesh.Positions[index], 1), toClip);
            var ndc = p.W != 0 ? new Vector2(p.X, p.Y) / p.W : new Vector2(p.X, p.Y);
            var at = (ndc + Vector2.One) / 2f * new Vector2(width, height);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        var texture = mesh.Texture;
        return new(WindowDrawKind.Mesh, clip, mesh.Tint, texture, texture?.Version ?? 0, default, default, 0, default, mesh.Material, mesh.Material?.Version ?? 0,
            TexturesOf(mesh.Material), null, mesh, viewProjection, mesh.Model, mesh.Positions, mesh.Uvs, mesh.Triangles, Around(min, max, clip, width, height));
    }

    /// <summary>Whether this draw gives the same pixels as <paramref name="other"/> (line lists by their vertices).</summary>
    public bool SameAs(in WindowDraw other) =>
        Equals(other) || (Kind == WindowDrawKind.Lines && other.Kind == WindowDrawKind.Lines && (this with { Lines = other.Lines }).Equals(other)
            && Lines.AsSpan().SequenceEqual(other.Lines));

    /// <summary>
    /// Whether this draw leaves every pixel of <paramref name="area"/> opaque whatever was under it: an unturned
    /// quad of an opaque texture with the plain material and a tint of full alpha, whose rasterisation takes every
    /// pixel of the area (each pixel whose centre lies strictly inside the quad, within the clip).
    /// </summary>
    public bool Hides(PixelRect area)
    {
        if (Kind != WindowDrawKind.Quad || Rotation != 0 || !Covers(Texture!, Color, Material))
        {
            return false;
        }

        var x0 = (int)float.Floor(Area.X - 0.5f) + 1;
        var y0 = (int)float.Floor(Area.Y - 0.5f) + 1;
        var x1 = (int)float.Ceiling(Area.XMax - 0.5f);
        var y1 = (int)float.Ceiling(Area.YMax - 0.5f);
        var inside = DamageRects.Intersect(new PixelRect(x0, y0, x1 - x0, y1 - y0), Bounds);
        return area.Width > 0 && area.Height > 0 && DamageRects.Intersect(inside, area) == area;
    }

    // Filtering reaches past the last shown texel: bilinear by one texel, and rounding by a little more.
    private const float MarginTexels = 2f;

    // A smaller mipmap level blurs what shows further out, by a few screen pixels at most.
    private const float MipmapMargin = 4f;

    /// <summary>
    /// The part of <paramref name="area"/> where the picture's shown texels land, unturned and with a margin for
    /// filtering; the whole area when the texture's pixels do not say (a draw target).
    /// </summary>
    private static RectF ShownPart(GpuTexture picture, RectF area, RectF uv)
    {
        var (box, _) = picture.Shown;
        if (!WithinTexture(uv) || uv.Width == 0 || uv.Height == 0)
        {
            // Repeated or stretched edges show texels outside the box too.
            return area;
        }

        if (box.Width <= 0 || box.Height <= 0)
        {
            return new RectF(area.X, area.Y, 0, 0);
        }

        // The shown texels in texture coordinates, widened, then where they fall in the area.
        var u0 = (box.X - MarginTexels) / picture.Width;
        var v0 = (box.Y - MarginTexels) / picture.Height;
        var u1 = (box.X + box.Width + MarginTexels) / picture.Width;
        var v1 = (box.Y + box.Height + MarginTexels) / picture.Height;
        var x0 = area.X + ((u0 - uv.X) / uv.Width * area.Width);
        var x1 = area.X + ((u1 - uv.X) / uv.Width * area.Width);
        var y0 = area.Y + ((v0 - uv.Y) / uv.Height * area.Height);
        var y1 = area.Y + ((v1 - uv.Y) / uv.Height * area.Height);
        var margin = picture.HasMipmaps ? MipmapMargin : 0f;
        var part = RectF.FromMinMax(new Vector2(float.Min(x0, x1) - margin, float.Min(y0, y1) - margin), new Vector2(float.Max(x0, x1) + margin, float.Max(y0, y1) + margin));
        return part.Intersect(RectF.FromMinMax(Vector2.Min(area.Min, area.Max), Vector2.Max(area.Min, area.Max)));
    }

    private static bool WithinTexture(RectF uv) =>
        float.Min(uv.X, uv.XMax) >= 0 && float.Max(uv.X, uv.XMax) <= 1 && float.Min(uv.Y, uv.YMax) >= 0 && float.Max(uv.Y, uv.YMax) <= 1;

    private static bool WholeUv(RectF uv) =>
        float.Min(uv.X, uv.XMax) == 0 && float.Max(uv.X, uv.XMax) == 1 && float.Min(uv.Y, uv.YMax) == 0 && float.Max(uv.Y, uv.YMax) == 1;

    /// <summary>
    /// Whether a quad's pixels replace what is under them exactly as blending them would: every texel opaque, the
    /// tint too, the plain material.
    /// </summary>
    public static bool Covers(Surface texture, ColorF tint, Material? material) =>
        material is null && tint.A >= 1 && texture is GpuTexture { IsOpaque: true };

    /// <summary>The pixels a rectangle's rasterisation can reach: whole pixels, one more on every side, inside the clip and the frame.</summary>
    private static PixelRect Around(Vector2 min, Vector2 max, RectF? clip, int width, int height)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            return Clipped(new PixelRect(0, 0, width, height), clip, width, height);
        }

        var x0 = (int)float.Clamp(float.Floor(min.X) - 1, int.MinValue / 2, int.MaxValue / 2);
        var y0 = (int)float.Clamp(float.Floor(min.Y) - 1, int.MinValue / 2, int.MaxValue / 2);
        var x1 = (int)float.Clamp(float.Ceiling(max.X) + 1, int.MinValue / 2, int.MaxValue / 2);
        var y1 = (int)float.Clamp(float.Ceiling(max.Y) + 1, int.MinValue / 2, int.MaxValue / 2);
        return Clipped(new PixelRect(x0, y0, x1 - x0, y1 - y0), clip, width, height);
    }

    private static PixelRect Clipped(PixelRect rect, RectF? clip, int width, int height)
    {
        var r = DamageRects.Intersect(rect, new PixelRect(0, 0, width, height));
        return clip is { } c ? DamageRects.Intersect(r, ScissorBox(c)) : r;
    }

    /// <summary>The whole pixels a clip lets through: its edges rounded, as the scissor box is set.</summary>
    public static PixelRect ScissorBox(RectF clip)
    {
        var x = (int)float.Round(clip.X);
        var y = (int)float.Round(clip.Y);
        return new PixelRect(x, y, Math.Max(0, (int)float.Round(clip.XMax) - x), Math.Max(0, (int)float.Round(clip.YMax) - y));
    }

    /// <summary>The textures a material samples, with the state of their pixels, folded into one number.</summary>
    private static ulong TexturesOf(Material? material)
    {
        if (material is null)
        {
            return 0;
        }

        var print = default(Fingerprint);
        foreach (var texture in material.TextureValues)
        {
            print.Add(texture);
        }

        return print.Value;
    }
}
