using System.Numerics;

namespace Easel;

/// <summary>A tappable control: a click when pressed and released over it while interactable.</summary>
public sealed class UiButton : Component, IUiPointerTarget
{
    private bool _interactable = true;
    private bool _pressed;

    public event Action? Clicked;

    /// <summary>The press begins on the button (canvas units): for controls that act while held.</summary>
    public event Action<Vector2>? Pressed;

    /// <summary>The press ends, wherever the pointer is, clicked or not.</summary>
    public event Action<Vector2>? Released;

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

    public void PointerDown(Vector2 canvasPoint)
    {
        _pressed = true;
        UpdateLook();
        Guarded.Each($"press on '{AttachedNode?.Name}'", Pressed, canvasPoint);
    }

    public void PointerUp(bool click, Vector2 canvasPoint = default)
    {
        var wasPressed = _pressed;
        _pressed = false;
        UpdateLook();
        if (wasPressed)
        {
            Guarded.Each($"release on '{AttachedNode?.Name}'", Released, canvasPoint);
        }

        if (click && IsInteractable)
        {
            Click();
        }
    }

    /// <summary>Clicks as a tap would.</summary>
    public void Click() => Guarded.Each($"click on '{AttachedNode?.Name}'", Clicked);

    protected internal override void OnShown() => UpdateLook();

    /// <summary>A button hidden while held is let go, so whatever acts while it is held stops.</summary>
    protected internal override void OnHidden()
    {
        if (_pressed)
        {
            PointerUp(click: false);
        }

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
