using System.Runtime.InteropServices;

namespace Easel;

/// <summary>An 8-bit RGBA pixel, laid out as four bytes r, g, b, a so pixel arrays can go to the GPU as they are.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);
}
