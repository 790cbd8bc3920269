using System.Numerics;

namespace Easel;

/// <summary>A draw the headless device recorded instead of shading: where it went and under which clip.</summary>
public abstract record DrawCall(DrawTarget? Target, RectF? Clip);

public sealed record QuadDraw(
    DrawTarget? Target, RectF? Clip, Surface Texture, RectF Destination, RectF SourceUv, ColorF Tint,
    float RotationDegrees, Vector2 Pivot, Material? Material, int Pass) : DrawCall(Target, Clip);

public sealed record RectDraw(DrawTarget? Target, RectF? Clip, RectF Rect, ColorF Color) : DrawCall(Target, Clip);

public sealed record LineDraw(DrawTarget? Target, RectF? Clip, LineVertex[] Vertices, Material? Material, int Pass)
    : DrawCall(Target, Clip);

public sealed record MeshDraw(DrawTarget? Target, RectF? Clip, Mesh Mesh, Matrix4x4 ViewProjection, Material? Material, int Pass)
    : DrawCall(Target, Clip);
