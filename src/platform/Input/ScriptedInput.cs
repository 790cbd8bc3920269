using System.Numerics;

namespace Easel;

/// <summary>Input fed by tests and scripts: contacts stay down until released; wheel steps count once.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Dictionary<int, Vector2> _contacts = [];
    private readonly HashSet<int> _canceled = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _tapped = [];
    private float _wheel;
    private Vector2? _pan;
    private Vector2? _hover;

    /// <summary>A finger down; the first finger takes the mouse along, so the wheel turns where it is.</summary>
    public void Press(int id, Vector2 position)
    {
        _contacts[id] = position;
        _hover = id == 0 ? null : _hover;
    }

    public void Move(int id, Vector2 position)
    {
        if (_contacts.ContainsKey(id))
        {
            _contacts[id] = position;
            _hover = id == 0 ? null : _hover;
        }
    }

    public void Release(int id) => _contacts.Remove(id);

    /// <summary>The system takes the touch away (a call comes in, say): it ends as cancelled.</summary>
    public void Cancel(int id)
    {
        if (_contacts.Remove(id))
        {
            _canceled.Add(id);
        }
    }

    public void Scroll(float steps) => _wheel += steps;

    /// <summary>The wheel turned with the mouse at <paramref name="at"/>, where it then stays.</summary>
    public void Scroll(float steps, Vector2 at)
    {
        _hover = at;
        Scroll(steps);
    }

    /// <summary>The pan button (a mouse's right button) held at <paramref name="position"/>, or let go with null.</summary>
    public void HoldPan(Vector2? position) => _pan = position;

    public void HoldKey(Key key) => _keys.Add(key);

    public void ReleaseKey(Key key) => _keys.Remove(key);

    /// <summary>The key is down for one frame.</summary>
    public void TapKey(Key key) => _tapped.Add(key);

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        foreach (var (id, pos) in _contacts)
        {
            sample.Contacts[id] = pos;
        }

        sample.Canceled.UnionWith(_canceled);
        _canceled.Clear();
        sample.Wheel = _wheel;
        _wheel = 0;
        sample.PanButton = _pan;
        sample.Hover = _hover;
        sample.KeysHeld.UnionWith(_keys);
        sample.KeysHeld.UnionWith(_tapped);
        _tapped.Clear();
    }
}
