using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The image list's heading: the name of the album whose grid is on show.</summary>
public sealed class ListTitle : Component
{
    public UiScrollView? list;

    public UiText? text;

    protected override void OnFrameEnd()
    {
        if (text is not null && list?.Content is { } grid && text.Text != grid.Name)
        {
            text.Text = grid.Name;
        }
    }
}
