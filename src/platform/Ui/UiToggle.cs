using System.Numerics;

namespace Easel;

/// <summary>
/// An on/off control. A tap flips it (in a group: a tap on the one that is on keeps it on unless the group allows
/// none). <see cref="OnLook"/> and <see cref="OffLook"/> are shown for the two states.
/// </summary>
public sealed class UiToggle : Component, IUiPointerTarget
{
    private bool _on;
    private UiToggleGroup? _group;

    public event Action<bool>? Changed;

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsShown;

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
    }

    public void PointerUp(bool click, Vector2 canvasPoint = default)
    {
        if (!click || !IsInteractable)
        {
            return;
        }

        if (_on && _group is { AllowNone: false })
        {
            return;
        }

        IsOn = !_on;
    }

    protected internal override void OnShown() => UpdateLooks();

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
    }
}
