namespace Easel;

/// <summary>A tappable control: a click when pressed and released over it while interactable.</summary>
public sealed class UiButton : Component, IUiPointerTarget
{
    private bool _interactable = true;
    private bool _pressed;

    public event Action? Clicked;

    /// <summary>The graphic that shows the pressed and disabled looks; the node's own graphic when not set.</summary>
    public UiGraphic? Graphic { get; set; }

    public ControlLooks Looks { get; set; } = ControlLooks.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            UpdateLook();
        }
    }

    public bool IsInteractable => _interactable && IsShown;

    public bool IsPressed => _pressed;

    public void PointerDown()
    {
        _pressed = true;
        UpdateLook();
    }

    public void PointerUp(bool click)
    {
        _pressed = false;
        UpdateLook();
        if (click && IsInteractable)
        {
            Click();
        }
    }

    /// <summary>Clicks as a tap would.</summary>
    public void Click() => Guarded.Each($"click on '{AttachedNode?.Name}'", Clicked);

    protected internal override void OnShown() => UpdateLook();

    protected internal override void OnHidden()
    {
        _pressed = false;
        UpdateLook();
    }

    private void UpdateLook()
    {
        // Looks set before the button is on a node wait for its first showing.
        var g = Graphic ?? AttachedNode?.Get<UiGraphic>();
        if (g is not null)
        {
            g.Tint = !_interactable ? Looks.Disabled : _pressed ? Looks.Pressed : Looks.Normal;
        }
    }
}
