/*
 * Checks that NativeLibraries.FirstMissing gives null when no library is missing, and otherwise
 * the first missing name in list order.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

public class NativeLibrariesTests
{
    [Fact]
    public void Every_library_the_layer_calls_is_found_here()
    {
        Assert.Null(NativeLibraries.FirstMissing());
    }

    [Fact]
    public void A_library_this_build_lacks_is_named_and_the_ones_after_it_are_not_tried()
    {
        var binding = typeof(NativeLibraries).Assembly;
        // raylib is found and passed over, so the second name comes back.
        Assert.Equal("colour-meadow-no-such-library", NativeLibraries.FirstMissing(
            [("raylib", binding), ("colour-meadow-no-such-library", binding), ("another-missing-one", binding)]));
    }
}
