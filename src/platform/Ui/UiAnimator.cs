/*
 * Moves, scales or fades a node over time, one motion at a time. Fire and SetFlag look a motion up
 * by name and hand it to Play, which saves the node's scale, position and alpha. OnFrame then
 * advances the time and Apply works out each pose from those saved values, not from the last
 * frame, until Rest puts them back. Names must be added before they are used.
 */
using System.Numerics;

namespace Easel;

/// <summary>
/// Plays authored motions on its element: a trigger plays its motion once, a flag plays its motion over and over
/// while it is on. <see cref="Speed"/> scales playback.
/// </summary>
public sealed class UiAnimator : Component
{
    private readonly Dictionary<string, Motion> _triggers = [];
    private readonly Dictionary<string, Motion> _flags = [];
    private readonly HashSet<string> _flagsOn = [];
    private Motion? _playing;
    private bool _looping;
    private float _time;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private float? _restAlpha;

    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing is not null;

    public void AddTrigger(string name, Motion motion) => _triggers[name] = motion;

    public void AddFlag(string name, Motion motion) => _flags[name] = motion;

    /// <summary>Plays the trigger's motion once from its start (a drift goes on); an unknown name is logged.</summary>
    public void Fire(string trigger)
    {
        if (!_triggers.TryGetValue(trigger, out var motion))
        {
            Log.Warn($"animator on '{Node.Name}' has no trigger '{trigger}'");
            return;
        }

        Play(motion, loop: motion.Kind == MotionKind.Drift);
    }

    public void SetFlag(string name, bool on)
    {
        if (!_flags.TryGetValue(name, out var motion))
        {
            Log.Warn($"animator on '{Node.Name}' has no flag '{name}'");
            return;
        }

        // Add and Remove return false when nothing changes, so setting a flag on twice does not
        // restart its motion.
        if (on && _flagsOn.Add(name))
        {
            Play(motion, loop: true);
        }
        else if (!on && _flagsOn.Remove(name) && _playing == motion)
        {
            // Reached only while the flag's motion is the one playing, so a different motion that
            // took over runs on. Motions are records, compared by value.
            Rest();
        }
    }

    protected internal override void OnFrame()
    {
        if (_playing is not { } m || Engine is not { } engine)
        {
            return;
        }

        _time += engine.Clock.FrameTime * Speed;
        // A zero length counts as finished: a one-shot rests on its first frame, a loop holds
        // phase 0.
        var t = m.Duration > 0 ? _time / m.Duration : 1f;
        if (t >= 1f && !_looping)
        {
            Rest();
            return;
        }

        // Keeps only the fraction: 0.75 s into a 0.6 s loop is t = 1.25, so phase 0.25.
        Apply(m, t - float.Floor(t));
    }

    protected internal override void OnHidden()
    {
        if (_playing is not null)
        {
            Rest();
        }
    }

    private void Play(Motion motion, bool loop)
    {
        if (_playing is not null)
        {
            // Must come before the saves below, or a half-played pose would be stored as the rest
            // pose and the node would never return to its place.
            Rest();
        }

        _restScale = Node.LocalScale;
        _restPosition = Node.LocalPosition;
        _restAlpha = Node.Get<UiGraphic>()?.Alpha;
        _playing = motion;
        _looping = loop;
        _time = 0;
    }

    private void Rest()
    {
        Node.LocalScale = _restScale;
        Node.LocalPosition = _restPosition;
        if (_restAlpha is { } a && Node.Get<UiGraphic>() is { } g)
        {
            g.Alpha = a;
        }

        _playing = null;
    }

    private void Apply(Motion m, float t)
    {
        var wave = float.Sin(t * float.Pi);
        switch (m.Kind)
        {
            case MotionKind.Pulse:
                Node.LocalScale = _restScale * (1f + (m.Amount * wave));
                break;
            case MotionKind.Bounce:
                var hop = float.Abs(float.Sin(t * float.Pi));
                Node.LocalPosition = _restPosition + new Vector3(0, m.Amount * 100f * hop, 0);
                // With amount 0.1 the node lands 1.05 times as wide and 0.95 times as high; at the
                // top of the hop it has its rest scale.
                var squash = 1f - (m.Amount * 0.5f * (1f - hop));
                Node.LocalScale = new Vector3(_restScale.X * (2f - squash), _restScale.Y * squash, _restScale.Z);
                break;
            case MotionKind.Glow:
                if (Node.Get<UiGraphic>() is { } g && _restAlpha is { } a)
                {
                    g.Alpha = Math.Clamp(a - (m.Amount * wave), 0f, 1f);
                }

                break;
            case MotionKind.Move:
                Node.LocalPosition = _restPosition + new Vector3(m.Offset * wave, 0);
                break;
            case MotionKind.Drift:
                // With amount 0.75, phase 0.5 gives 1.25, which wraps to a quarter of the offset.
                var along = m.Amount + t;
                Node.LocalPosition = _restPosition + new Vector3(m.Offset * (along - float.Floor(along)), 0);
                break;
        }
    }
}
