using Easel;

namespace ColoringBook.Tests.Platform;

public class LogTests
{
    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Log.AttachFile("/proc/no-such-dir/game.log");
            Log.Info("still here");
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        Assert.Contains("still here", lines);
    }
}
