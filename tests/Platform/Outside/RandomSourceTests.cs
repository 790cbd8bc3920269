/*
 * Checks that two RandomSource objects with one seed stay in step through mixed calls, and that
 * results keep their bounds.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_replays_the_same_numbers_within_their_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 1000; i++)
        {
            var n = a.NextInt(-3, 4);
            Assert.Equal(n, b.NextInt(-3, 4));
            Assert.InRange(n, -3, 3);

            var f = a.NextFloat();
            Assert.Equal(f, b.NextFloat());
            Assert.True(f is >= 0f and < 1f);

            // The bounds may come in either order.
            var r = a.Range(5f, 2f);
            Assert.Equal(r, b.Range(5f, 2f));
            Assert.InRange(r, 2f, 5f);
        }

        // The upper bound is normally excluded, but an empty range gives its lower bound.
        Assert.Equal(7, a.NextInt(7, 7));
    }
}
