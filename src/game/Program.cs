/*
 * Prepares the process and decides from the command line whether the game runs at all. A mistake
 * in the options ends with code 2, and help or version with 0, before any native library is looked
 * for. Otherwise the exit code comes from GameHost.
 */
using ColoringBook.Catalogue;
using System.Runtime.InteropServices;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Comes first so that an exception in a later step is logged too.
        CrashLog.Install();
        ParentConsole.Attach();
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

        if (options.Version)
        {
            Console.WriteLine($"{GameInfo.FolderName} {GameInfo.Version}");
            return 0;
        }

        // Checked ahead of GameHost.Run, which opens the window.
        if (NativeLibraries.FirstMissing() is { } missing)
        {
            Console.Error.WriteLine($"colour-meadow: the native library '{missing}' is not in this build for {RuntimeInformation.RuntimeIdentifier}; this system is not supported");
            return GameHost.LibraryMissing;
        }

        return GameHost.Run(options);
    }
}
