using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The parents' page's way to the print page. Each time the parents' page shows, the printer is asked (on a
/// worker) whether it could print; while it says there is none, the button says so and opens nothing, and a tap
/// asks again.
/// </summary>
public sealed class PrintButton : ButtonComponent
{
    public const string TextKey = "parents.print";

    public required PrintPictures Printing { get; init; }

    public required GameTexts Texts { get; init; }

    /// <summary>The button's text.</summary>
    public UiText? Label { get; init; }

    /// <summary>The printer's last answer; null until it has given one.</summary>
    public PrintOutcome? Answer { get; private set; }

    public override void OnClick()
    {
        if (Answer is PrintOutcome.NoPrinter or PrintOutcome.NoPrintService)
        {
            Ask();
            return;
        }

        Printing.Open();
    }

    protected override void OnShown() => Ask();

    private void Ask() => Printing.Check(outcome =>
    {
        Answer = outcome;
        if (Label is not null)
        {
            ShownText.Show(Label, Texts, outcome is PrintOutcome.NoPrinter or PrintOutcome.NoPrintService ? PrintPictures.NoPrinterKey : TextKey);
        }
    });
}
