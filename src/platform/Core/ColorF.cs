/*
 * Holds colours as unchecked floats and converts them to and from 8-bit `Rgba`; values outside 0
 * to 1 survive until `ToRgba` clamps them.
 */
namespace Easel;

/// <summary>A colour of four floats from 0 to 1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    /// <summary>8-bit channels divided by 255.</summary>
    public static ColorF FromRgba(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public ColorF WithAlpha(float a) => this with { A = a };

    public Rgba ToRgba() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds because the cast alone would truncate: 0.5 gives 127.5, then 128; 1.2 gives 306,
    /// clamped to 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(float.Round(f * 255f), 0, 255);
}
