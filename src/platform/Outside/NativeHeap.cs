using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// The C library's heap, which the window, GL and image libraries allocate from. By default glibc raises the size
/// above which a block gets its own mapping each time such a block is freed, so after the first few canvas-sized
/// read-backs every later one comes from the shared heap, whose freed middle is never given back: the process keeps
/// growing by whole pictures. Keeping that size fixed sends every large block back to the system when it is freed.
/// Fixing it also keeps the free top of the heap given back from 128 KB (glibc's trim threshold); a 32 MB threshold
/// was measured: stroke frames 0.3 ms faster at the median, but 4-5 MB more held through a long run of openings.
/// </summary>
public static class NativeHeap
{
    /// <summary>Blocks of at least this many bytes are mapped on their own (glibc's starting value, kept fixed).</summary>
    public const int OwnMappingFrom = 128 * 1024;

    // mallopt's M_MMAP_THRESHOLD.
    private const int MmapThreshold = -3;

    /// <summary>Fixes the size above which blocks are given back; false where the C library is not glibc.</summary>
    public static unsafe bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
        {
            return false;
        }

        return ((delegate* unmanaged<int, int, int>)mallopt)(MmapThreshold, OwnMappingFrom) == 1;
    }
}
