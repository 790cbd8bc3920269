namespace Easel;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> _toggles = [];

    /// <summary>Whether a tap may turn the last toggle that is on off.</summary>
    public bool AllowNone { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    public UiToggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    public void TurnAllOff()
    {
        foreach (var t in _toggles.ToArray())
        {
            t.IsOn = false;
        }
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
            if (toggle.IsOn)
            {
                TurnOthersOff(toggle);
            }
        }
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(UiToggle keep)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != keep && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}
