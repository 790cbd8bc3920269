/*
 * Dispatches the packaging commands: Main matches the arguments against a verb and its operands,
 * and hands over to the class that does the work. The result becomes the exit code: 0 for success,
 * 1 when a plist or screenshot check finds a mismatch, 2 for wrong usage or a caught exception.
 * Results go to standard output and usage or caught errors to standard error, so a calling script
 * can capture a value alone.
 */
namespace Package;

/// <summary>
/// The steps of scripts/release.sh and scripts/check-release.sh that need more than a shell: writing and reading zip
/// archives with their file modes, and reading what a Windows program, a macOS library or a bundle's Info.plist says.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Shown when no pattern in Main matches, so a new verb needs a line here as well as an arm
    /// there.
    /// </summary>
    private const string Usage = """
        usage: package zip FOLDER ARCHIVE.zip        the folder, under its own name, modes kept
               package unzip ARCHIVE.zip FOLDER      back out, modes kept
               package macos-minimum FOLDER          the highest macOS version any Mach-O file in it asks for
               package pe-subsystem PROGRAM.exe      2 for a windowed program, 3 for a console one
               package plist Info.plist KEY...       checks the file parses and has the keys; prints them
               package compare-shots EXPECTED ACTUAL PERCENT
                                                     the same screenshots, at most PERCENT% of pixels differing
        """;

    private static int Main(string[] args)
    {
        try
        {
            // The patterns also fix the argument count: "zip" with one operand falls through to
            // the usage text, while "plist" accepts zero or more keys after the path.
            return args switch
            {
                ["zip", var folder, var archive] => Archives.Zip(folder, archive),
                ["unzip", var archive, var folder] => Archives.Unzip(archive, folder),
                ["macos-minimum", var folder] => Print(MachO.HighestMinimum(folder)),
                ["pe-subsystem", var program] => Print(PortableExecutable.Subsystem(program).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ["plist", var plist, .. var keys] => PropertyList.Check(plist, keys),
                ["compare-shots", var expected, var actual, var percent] =>
                    Screenshots.Compare(expected, actual, double.Parse(percent, System.Globalization.CultureInfo.InvariantCulture)),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
        {
            // InvalidDataException and XmlException do not derive from IOException, hence their
            // own places in the filter.
            return Fail($"package: {e.Message}");
        }
    }

    private static int Print(string text)
    {
        Console.WriteLine(text);
        return 0;
    }

    private static int Fail(string text)
    {
        Console.Error.WriteLine(text);
        return 2;
    }
}
