/*
 * Checks that WelcomeFlag.FirstStart answers true once per store: the first call leaves 1 under
 * WelcomeFlag.Key, and later calls answer false.
 */
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class WelcomeFlagTests
{
    [Fact]
    public void The_welcome_flag_is_true_on_the_first_start_only()
    {
        var store = new MemoryPreferenceStore();

        Assert.True(WelcomeFlag.FirstStart(store));
        Assert.Equal(1, store.GetInt(WelcomeFlag.Key));
        Assert.False(WelcomeFlag.FirstStart(store));
        Assert.False(WelcomeFlag.FirstStart(store));
    }
}
