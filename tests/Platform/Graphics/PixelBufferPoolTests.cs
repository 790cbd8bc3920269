/*
 * Checks that PixelBufferPool reuses a buffer only for its exact length, stops keeping buffers at
 * MaxPixels, and drops its entry for a length once that buffer is rented again.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class PixelBufferPoolTests
{
    [Fact]
    public void A_returned_buffer_is_handed_out_again_for_its_length_only_and_the_pool_stays_within_its_cap()
    {
        var pool = new PixelBufferPool();
        var first = pool.Rent(100);
        pool.Return(first);

        Assert.NotSame(first, pool.Rent(99));
        Assert.Same(first, pool.Rent(100));

        // Past the cap a buffer is let go, not kept.
        var big = pool.Rent(PixelBufferPool.MaxPixels);
        var more = pool.Rent(10);
        // The order matters: big alone fills the cap, so it is kept and the 10 pixels of more no
        // longer fit.
        pool.Return(big);
        pool.Return(more);
        Assert.Same(big, pool.Rent(PixelBufferPool.MaxPixels));
        Assert.NotSame(more, pool.Rent(10));
    }

    [Fact]
    public void Lengths_rented_back_are_forgotten_so_ever_new_sizes_do_not_pile_up()
    {
        var pool = new PixelBufferPool();
        for (var length = 1; length <= 1000; length++)
        {
            pool.Return(pool.Rent(length));
            pool.Rent(length);
        }

        Assert.Equal(0, pool.Lengths);
    }
}
