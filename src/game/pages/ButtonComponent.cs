using Easel;

namespace ColoringBook.Pages;

/// <summary>A component that answers the button on its own node: each click runs <see cref="OnClick"/> once.</summary>
public abstract class ButtonComponent : Component
{
    private UiButton? _button;

    public abstract void OnClick();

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
