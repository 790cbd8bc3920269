using Easel;

namespace ColoringBook.Pages;

/// <summary>On a waiting overlay: its close button appears only after five seconds of each showing.</summary>
public sealed class LoadingOverlay : Component
{
    public const float CloseAfter = 5f;

    public Node? CloseButton;

    protected override void OnShown()
    {
        CancelCalls();
        CallAfter(ShowClose, CloseAfter);
        CloseButton?.SetActive(false);
    }

    protected override void OnHidden() => CancelCalls();

    public void ShowClose() => CloseButton?.SetActive(true);
}
