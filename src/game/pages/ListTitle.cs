using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>The album list's heading: the shown name of the album whose grid is on show.</summary>
public sealed class ListTitle : Component
{
    private string? _album;

    public UiScrollView? List;

    public UiText? Text;

    public required GameTexts Texts { get; init; }

    protected override void OnFrameEnd()
    {
        if (Text is not null && List?.Content is { } grid && _album != grid.Name)
        {
            _album = grid.Name;
            ShownText.Show(Text, Texts, GameTexts.AlbumKey(grid.Name));
        }
    }
}
