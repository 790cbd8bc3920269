/*
 * Gives a headless device one texture and one target, then takes apart the text that
 * ResourceStats.Line builds from it.
 */
using System.Text.RegularExpressions;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Tests.Game.Startup;

public sealed class ResourceStatsTests
{
    [Fact]
    public void The_line_names_the_live_gpu_objects_and_the_memory_figures()
    {
        using var device = new HeadlessDevice();
        using var texture = device.CreateTexture(4, 4);
        using var target = device.CreateTarget(4, 4);

        var line = ResourceStats.Line("opening-20", device);

        // The pattern is anchored at both ends and spells out the live list, so one more kind of
        // object or figure fails the match.
        var m = Regex.Match(line, @"^stats opening-20: gpu-objects=(\d+) managed-heap-kb=(\d+) gc-committed-kb=\d+ resident-kb=(\d+) anon-resident-kb=(\d+); live: 1 × 'target', 1 × 'texture'$");
        Assert.True(m.Success, line);
        Assert.Equal(device.LiveObjects.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups[1].Value);
        // Memory figures differ from run to run, so only their order is checked: managed heap and
        // anonymous memory are each at least 1 and at most the resident total.
        Assert.InRange(long.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, long.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(long.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture), 1, long.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
