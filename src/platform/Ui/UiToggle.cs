using System.Numerics;

namespace Easel;

/// <summary>
/// An on/off control. A tap flips it (in a group: a tap on the one that is on keeps it on unless the group allows
/// none). <see cref="OnLook"/> and <see cref="OffLook"/> are shown for the two states; while a finger is down on
/// it, the graphics of the shown look take the pressed tint of <see cref="Looks"/>.
/// </summary>
public sealed class UiToggle : Component, IUiPointerTarget
{
    private bool _on;
    private bool _pressed;
    private UiToggleGroup? _group;

    public event Action<bool>? Changed;

    /// <summary>Every tap, also one that leaves the state as it was (the one that is on, in a group).</summary>
    public event Action? Tapped;

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsShown;

    public bool IsPressed => _pressed;

    public ControlLooks Looks { get; set; } = ControlLooks.Default;

    /// <summary>Shown while on (a tick, a lit frame); may be null.</summary>
    public Node? OnLook { get; set; }

    /// <summary>Shown while off; may be null.</summary>
    public Node? OffLook { get; set; }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _on;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without firing <see cref="Changed"/>.</summary>
    public void SetSilently(bool on) => Set(on, notify: false);

    public void PointerDown(Vector2 canvasPoint)
    {
        _pressed = IsInteractable;
        UpdateLooks();
    }

    public void PointerUp(bool click, Vector2 canvasPoint = default)
    {
        _pressed = false;
        UpdateLooks();
        if (!click || !IsInteractable)
        {
            return;
        }

        if (!_on || _group is not { AllowNone: false })
        {
            IsOn = !_on;
        }

        Guarded.Each($"tap on '{AttachedNode?.Name}'", Tapped);
    }

    protected internal override void OnShown() => UpdateLooks();

    protected internal override void OnHidden()
    {
        _pressed = false;
        UpdateLooks();
    }

    private void Set(bool on, bool notify)
    {
        if (_on == on)
        {
            UpdateLooks();
            return;
        }

        _on = on;
        if (on)
        {
            _group?.TurnOthersOff(this);
        }

        UpdateLooks();
        if (notify)
        {
            Guarded.Each($"toggle '{AttachedNode?.Name}'", Changed, on);
        }
    }

    private void UpdateLooks()
    {
        OnLook?.SetActive(_on);
        OffLook?.SetActive(!_on);
        var tint = !Interactable ? Looks.Disabled : _pressed ? Looks.Pressed : Looks.Normal;
        foreach (var look in new[] { OnLook, OffLook })
        {
            if (look?.Get<UiGraphic>() is { } graphic)
            {
                graphic.Tint = tint;
            }
        }
    }
}
