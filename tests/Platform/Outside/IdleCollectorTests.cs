/*
 * Drives IdleCollector with a made-up clock, allocation counter and collect action, so minutes of
 * play pass without waiting and no real collection runs. The tests feed it frames through
 * Fixture.Frames and then count the collections it asked for.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

public class IdleCollectorTests
{
    private const long Burst = IdleCollector.Allocated;

    private sealed class Fixture
    {
        public TimeSpan Now;
        public long Allocated;
        public int Collections;
        public IdleCollector Collector { get; }

        /// <summary>
        /// The lambdas read the fields anew at each call, so the collector sees the time and bytes
        /// that Frames has just added.
        /// </summary>
        public Fixture() => Collector = new IdleCollector(() => Now, () => Allocated, () => Collections++);

        /// <summary>Frames of 1/60 s for <paramref name="seconds"/>, each allocating <paramref name="perFrame"/> bytes.</summary>
        public void Frames(double seconds, long perFrame = 0)
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                Now += TimeSpan.FromSeconds(1.0 / 60);
                Allocated += perFrame;
                Collector.FrameEnded();
            }
        }
    }

    [Fact]
    public void A_burst_then_quiet_collects_once_and_again_only_after_another_burst()
    {
        var game = new Fixture();
        // 60 frames of a fiftieth each allocate 1.2 times Burst, safely over the threshold.
        game.Frames(1, Burst / 50);
        game.Frames(IdleCollector.Quiet.TotalSeconds - 0.1);
        Assert.Equal(0, game.Collections);

        // Stopping 0.1 s short and then adding 0.2 s brackets the moment at which the quiet has
        // lasted long enough.
        game.Frames(0.2);
        Assert.Equal(1, game.Collections);

        game.Frames(30);
        Assert.Equal(1, game.Collections);

        game.Frames(1, Burst / 50);
        game.Frames(IdleCollector.Quiet.TotalSeconds + 0.1);
        Assert.Equal(2, game.Collections);
    }

    [Theory]
    [InlineData(Burst / 2, 0)]                                // too little was allocated to be worth a pause
    [InlineData(Burst * 2, IdleCollector.Murmur)]             // allocation never goes quiet
    public void No_collection_without_both_a_burst_and_quiet(long burst, long perFrameAfter)
    {
        var game = new Fixture();
        // The same 60 frames make 0.6 of Burst in the first case and 2.4 in the second.
        game.Frames(1, burst / 50);
        game.Frames(10, perFrameAfter);
        Assert.Equal(0, game.Collections);
    }

    [Fact]
    public void A_frame_s_few_small_objects_still_count_as_quiet()
    {
        var game = new Fixture();
        game.Frames(1, Burst / 50);
        // Adds up to 0.3 of Murmur over a second of 60 frames, where the test above spends a whole
        // Murmur in each frame.
        game.Frames(IdleCollector.Quiet.TotalSeconds + 0.5, IdleCollector.Murmur / 200);
        Assert.Equal(1, game.Collections);
    }
}
