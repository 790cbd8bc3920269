using ColoringBook.Startup;
using Easel;

namespace ColoringBook;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before the window and GL libraries allocate: their large blocks then go back to the system when freed.
        NativeHeap.ReturnLargeBlocks();
        var options = OptionParser.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"colour-meadow: {error}");
            Console.Error.WriteLine(OptionParser.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }

        return GameHost.Run(options);
    }
}
