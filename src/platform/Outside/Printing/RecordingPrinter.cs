namespace Easel;

/// <summary>A printer for tests: keeps what it was asked to print and answers as it is told.</summary>
public sealed class RecordingPrinter : IPrinter
{
    public PrintOutcome Answer { get; set; } = PrintOutcome.Sent;

    public List<(string File, string Title)> Printed { get; } = [];

    public PrintOutcome Check() => Answer;

    public PrintOutcome Print(string pngFile, string title)
    {
        if (Answer == PrintOutcome.Sent)
        {
            Printed.Add((pngFile, title));
        }

        return Answer;
    }
}
