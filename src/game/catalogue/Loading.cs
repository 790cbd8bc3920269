using Easel;

namespace ColoringBook.Catalogue;

/// <summary>On a waiting overlay: the close button appears only after five seconds of each showing.</summary>
public sealed class Loading : Component
{
    public Node? Close;

    protected override void OnShown()
    {
        CancelCalls();
        CallAfter(ivk, 5f);
        Close?.SetActive(false);
    }

    protected override void OnHidden() => CancelCalls();

    public void ivk() => Close?.SetActive(true);
}
