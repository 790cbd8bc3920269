using Easel;

namespace ColoringBook.Pages;

/// <summary>The album list's heading: the name of the album whose grid is on show.</summary>
public sealed class ListTitle : Component
{
    public UiScrollView? List;

    public UiText? Text;

    protected override void OnFrameEnd()
    {
        if (Text is not null && List?.Content is { } grid && Text.Text != grid.Name)
        {
            Text.Text = grid.Name;
        }
    }
}
