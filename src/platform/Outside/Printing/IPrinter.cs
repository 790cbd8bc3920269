namespace Easel;

/// <summary>
/// The system's print service: a picture file printed on the default printer, fitted to the page with a margin.
/// Both calls wait for the service (a second or so); call them off the frame path.
/// </summary>
public interface IPrinter
{
    /// <summary>Whether a picture could be printed now, without printing anything.</summary>
    PrintOutcome Check();

    /// <summary>Prints the PNG file <paramref name="pngFile"/> as a job called <paramref name="title"/>.</summary>
    PrintOutcome Print(string pngFile, string title);
}
