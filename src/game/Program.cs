using ColoringBook.Startup;

namespace ColoringBook;

internal static class Program
{
    private static int Main(string[] args)
    {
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
