using Easel;

namespace ColoringBook.Catalogue;

/// <summary>An album button of the home page; its node's name is the name of the album it opens.</summary>
public sealed class CategoryInfo : Component
{
    private UiButton? _button;

    /// <summary>Opens the album: the page controller's routine runs on this button.</summary>
    public void OnClick()
    {
        if (GameManager.Instance is { } pages)
        {
            StartRoutine(pages.LoadAlbum(Node.Name));
        }
    }

    protected override void OnCreated()
    {
        _button = Node.Get<UiButton>();
        if (_button is not null)
        {
            _button.Clicked += OnClick;
        }
    }

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.Clicked -= OnClick;
        }
    }
}
