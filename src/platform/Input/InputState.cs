using System.Numerics;

namespace Easel;

/// <summary>
/// Input as the game sees it for one frame: the touches with their phases (found by comparing this frame's contacts
/// with the last frame's), the primary pointer, the wheel and keys. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputState
{
    private readonly InputSample _sample = new();
    private readonly Dictionary<int, Vector2> _previous = [];
    private readonly List<Finger> _fingers = [];
    private readonly HashSet<Key> _keysBefore = [];
    private readonly HashSet<Key> _keys = [];
    private readonly List<int> _overUi = [];
    private readonly HashSet<Key> _taken = [];
    private int? _primaryId;
    private int _lastPrimaryId = -1;

    public IReadOnlyList<Finger> Fingers => _fingers;

    public int FingerCount => _fingers.Count;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerWentDown { get; private set; }

    public bool PointerIsDown { get; private set; }

    /// <summary>The primary pointer was lifted (or cancelled) this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>The primary pointer's position; it stays at the last known place after release.</summary>
    public Vector2 PointerPosition { get; private set; }

    public float Wheel { get; private set; }

    /// <summary>Where the mouse points, pressed or not, as the wheel turns there; the primary pointer's place without a mouse.</summary>
    public Vector2 HoverPosition { get; private set; }

    /// <summary>The pan button (a mouse's right button) went down this frame; it makes no touch.</summary>
    public bool PanWentDown { get; private set; }

    public bool PanIsDown { get; private set; }

    public bool PanWentUp { get; private set; }

    /// <summary>Where the pan button is held; it stays at the last place after release.</summary>
    public Vector2 PanPosition { get; private set; }

    /// <summary>
    /// Whether the primary pointer's current (or just ended) press began over a UI graphic; such a press belongs to
    /// the UI until it is released, and world code leaves it alone.
    /// </summary>
    public bool PointerBeganOverUi => BeganOverUi(_primaryId ?? _lastPrimaryId);

    /// <summary>Whether the touch with this id began over a UI graphic (true through the frame it ends).</summary>
    public bool BeganOverUi(int fingerId) => _overUi.Contains(fingerId);

    /// <summary>Set by the UI at its input step, for touches that begin over it.</summary>
    internal void MarkBeganOverUi(int fingerId)
    {
        if (!_overUi.Contains(fingerId))
        {
            _overUi.Add(fingerId);
        }
    }

    /// <summary>Whether anything happened this frame: a touch (held still or not), the wheel, a key held, pressed or let go.</summary>
    public bool HasActivity => _fingers.Count > 0 || PointerWentUp || Wheel != 0 || _keys.Count > 0 || _keysBefore.Count > 0 || PanIsDown || PanWentUp;

    public bool IsHeld(Key key) => _keys.Contains(key);

    public bool WentDown(Key key) => _keys.Contains(key) && !_keysBefore.Contains(key);

    /// <summary>The key went down this frame with Control held, and Shift held or not as asked.</summary>
    public bool ShortcutWentDown(Key key, bool shift = false) =>
        WentDown(key) && IsHeld(Key.LeftControl) && IsHeld(Key.LeftShift) == shift;

    public bool WentUp(Key key) => !_keys.Contains(key) && _keysBefore.Contains(key);

    /// <summary>
    /// Answers a key that went down this frame once: true for the first to take it, false for every later asker, so
    /// one press closes one thing.
    /// </summary>
    public bool TakeKey(Key key) => WentDown(key) && _taken.Add(key);

    public void Update(IInputBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _sample.Clear();
        backend.Poll(_sample);

        _fingers.Clear();
        foreach (var (id, old) in _previous)
        {
            if (!_sample.Contacts.ContainsKey(id))
            {
                var phase = _sample.Canceled.Contains(id) ? FingerPhase.Canceled : FingerPhase.Ended;
                _fingers.Add(new Finger(id, old, Vector2.Zero, phase));
            }
        }

        foreach (var (id, pos) in _sample.Contacts)
        {
            var phase = !_previous.TryGetValue(id, out var old) ? FingerPhase.Began
                : old == pos ? FingerPhase.Stationary : FingerPhase.Moved;
            _fingers.Add(new Finger(id, pos, _previous.ContainsKey(id) ? pos - old : Vector2.Zero, phase));
        }

        _fingers.Sort((a, b) => a.Id.CompareTo(b.Id));
        ForgetEndedTouches();
        _previous.Clear();
        foreach (var (id, pos) in _sample.Contacts)
        {
            _previous[id] = pos;
        }

        UpdatePointer();
        UpdatePan(_sample.PanButton);
        Wheel = _sample.Wheel;
        HoverPosition = _sample.Hover ?? PointerPosition;
        _taken.Clear();
        _keysBefore.Clear();
        _keysBefore.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(_sample.KeysHeld);
    }

    // A loop, not a lambda: the captured id would cost an allocation every frame.
    private Finger FingerById(int id)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == id)
            {
                return f;
            }
        }

        return default;
    }

    /// <summary>A touch that ended last frame (it is no longer listed) or begins anew starts over as not over the UI.</summary>
    private void ForgetEndedTouches()
    {
        for (var i = _overUi.Count - 1; i >= 0; i--)
        {
            var listed = false;
            foreach (var f in _fingers)
            {
                listed |= f.Id == _overUi[i] && f.Phase != FingerPhase.Began;
            }

            if (!listed)
            {
                _overUi.RemoveAt(i);
            }
        }
    }

    private void UpdatePan(Vector2? held)
    {
        PanWentDown = held is not null && !PanIsDown;
        PanWentUp = held is null && PanIsDown;
        PanIsDown = held is not null;
        if (held is { } position)
        {
            PanPosition = position;
        }
    }

    /// <summary>The primary pointer follows the first finger down until it lifts.</summary>
    private void UpdatePointer()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        if (_primaryId is { } id)
        {
            var f = FingerById(id);
            if (f.Phase is FingerPhase.Ended or FingerPhase.Canceled)
            {
                PointerWentUp = true;
                PointerIsDown = false;
                _lastPrimaryId = id;
                _primaryId = null;
            }
            else
            {
                PointerPosition = f.Position;
            }

            return;
        }

        foreach (var f in _fingers)
        {
            if (f.Phase == FingerPhase.Began)
            {
                _primaryId = f.Id;
                PointerWentDown = true;
                PointerIsDown = true;
                PointerPosition = f.Position;
                return;
            }
        }
    }
}
