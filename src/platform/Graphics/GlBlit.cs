using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// A copy between two framebuffers with no shader: a software GL turns it into a copy of memory, where a textured
/// quad costs a whole fragment pass. Raylib-cs binds rlBlitFramebuffer without its arguments, so it is declared
/// here from raylib's own library.
/// </summary>
internal static partial class GlBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    /// <summary>Copies <paramref name="region"/> of one framebuffer to (toX, toY) of another; the caller binds the active one again.</summary>
    public static void Copy(uint from, PixelRect region, uint to, int toX, int toY)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);

        // raylib hands its numbers on to glBlitFramebuffer as they are: corners, not sizes.
        rlBlitFramebuffer(region.X, region.Y, region.X + region.Width, region.Y + region.Height, toX, toY, toX + region.Width, toY + region.Height, ColourBufferBit);
    }

    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
