using Easel;

namespace ColoringBook.Catalogue;

/// <summary>An album button of the home page; its node's name is the name of the album it opens.</summary>
public sealed class CategoryInfo : ButtonComponent
{
    /// <summary>Opens the album: the page controller's routine runs on this button.</summary>
    public override void OnClick()
    {
        if (GameManager.Instance is { } pages)
        {
            StartRoutine(pages.LoadAlbum(Node.Name));
        }
    }
}
