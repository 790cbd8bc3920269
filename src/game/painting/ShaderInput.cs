using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>The inputs of the paint shader (and the finishing shader), by what they hold.</summary>
public enum ShaderInput
{
    /// <summary>The region of the latest tap: opaque white inside, transparent elsewhere.</summary>
    RegionMask,

    /// <summary>Where the latest tap went down, in canvas pixels: stickers centre on it, patterns start at it.</summary>
    TapPosition,

    /// <summary>The line drawing; paint is multiplied by it, so outlines stay dark.</summary>
    LineDrawing,

    /// <summary>The newer end of a segment, in canvas pixels.</summary>
    SegmentFrom,

    /// <summary>The older end of a segment; the same as its newer end for a tap.</summary>
    SegmentTo,

    Colour,

    /// <summary>The canvas's width and height in pixels (the finishing shader's).</summary>
    CanvasSize,

    /// <summary>How far from the segment paint reaches, in canvas pixels.</summary>
    Radius,

    Sticker,

    Pattern,

    /// <summary>The finishing shader's painting, under the line drawing.</summary>
    Painting,
}

/// <summary>The shaders' own names of their inputs: the one place they are written.</summary>
public static class ShaderInputs
{
    public static string Uniform(this ShaderInput input) => input switch
    {
        ShaderInput.RegionMask => "_MaskTex",
        ShaderInput.TapPosition => "_FirstPos",
        ShaderInput.LineDrawing => "_OutlineTex",
        ShaderInput.SegmentFrom => "_From",
        ShaderInput.SegmentTo => "_To",
        ShaderInput.Colour => "_Color",
        ShaderInput.CanvasSize => "_Size",
        ShaderInput.Radius => "_Rad",
        ShaderInput.Sticker => "_BrushTex",
        ShaderInput.Pattern => "_PatterneTex",
        ShaderInput.Painting => "_Painting",
        _ => throw new ArgumentOutOfRangeException(nameof(input), input, "not an input of the paint shaders"),
    };

    public static void Set(this Material material, ShaderInput input, float value)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(input.Uniform(), value);
    }

    /// <summary>A point in canvas pixels, as the shaders take it: (x, y, 0, 0).</summary>
    public static void Set(this Material material, ShaderInput input, Vector2 value)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetVector(input.Uniform(), new Vector4(value.X, value.Y, 0, 0));
    }

    public static void Set(this Material material, ShaderInput input, ColorF value)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetVector(input.Uniform(), new Vector4(value.R, value.G, value.B, value.A));
    }

    public static void Set(this Material material, ShaderInput input, Surface value)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetTexture(input.Uniform(), value);
    }
}
