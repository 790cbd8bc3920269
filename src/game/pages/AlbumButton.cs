namespace ColoringBook.Pages;

/// <summary>An album button of the home page; its node's name is the name of the album it opens.</summary>
public sealed class AlbumButton : ButtonComponent
{
    public PageFlow? Flow;

    /// <summary>Opens the album: the page flow's routine runs on this button.</summary>
    public override void OnClick()
    {
        if (Flow is { } flow)
        {
            StartRoutine(flow.OpenAlbum(Node.Name));
        }
    }
}
