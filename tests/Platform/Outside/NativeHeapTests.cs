using System.Runtime.InteropServices;
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

public class NativeHeapTests
{
    private const int Canvas = 4 * 1024 * 1024;

    /// <summary>glibc's heap figures; <see cref="MappedBytes"/> is what blocks of their own hold.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct HeapInfo
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, MappedBytes, MaxUsed, SmallFree, InUse, Free, TopFree;
    }

    [Fact]
    public unsafe void A_large_block_gets_its_own_mapping_even_after_a_larger_one_was_freed()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.ReturnLargeBlocks());
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "mallinfo2", out var export))
        {
            return;
        }

        var info = (delegate* unmanaged<HeapInfo>)export;

        // Freeing a big block is what, by default, moves the threshold up past canvas-sized ones.
        NativeMemory.Free(NativeMemory.Alloc(4 * Canvas));

        // Other tests allocate meanwhile; one clean look is enough.
        var mapped = false;
        for (var attempt = 0; attempt < 5 && !mapped; attempt++)
        {
            var before = info().MappedBytes;
            var block = NativeMemory.Alloc(Canvas);
            mapped = info().MappedBytes - before >= Canvas;
            NativeMemory.Free(block);
        }

        Assert.True(mapped, "a canvas-sized block came from the shared heap");
    }
}
