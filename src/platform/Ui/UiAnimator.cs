using System.Numerics;

namespace Easel;

/// <summary>
/// Plays authored motions on its element: a trigger plays its motion once, a flag plays its motion over and over
/// while it is on. <see cref="Speed"/> scales playback. Decorations that move on their own can move calmly: on
/// whole pixels, a few times a second, and not at all while a page lies over them; each such step is a frame drawn.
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
    private double _step = double.NaN;

    public float Speed { get; set; } = 1f;

    /// <summary>The motions' moves land on whole pixels of the canvas: a slow drift steps a pixel at a time, crisp, instead of being drawn between pixels every frame.</summary>
    public bool WholePixels { get; set; }

    /// <summary>
    /// Steps a second of a decoration that moves calmly. Steps fall on the clock's whole 1/30 s, so all such
    /// decorations step in the same frames and the frames between them rest.
    /// </summary>
    public const float CalmStepsPerSecond = 30f;

    /// <summary>At most this many steps of the motion are shown a second (their time still runs on); 0 shows every frame.</summary>
    public float StepsPerSecond { get; set; }

    /// <summary>While any of these is shown, the motion rests where it is: its time stands still.</summary>
    public IReadOnlyList<Node> CoveredBy { get; set; } = [];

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
        if (_playing is not { } m || Engine is not { } engine || IsCovered())
        {
            return;
        }

        _time += engine.Clock.FrameTime * Speed;
        var t = m.Duration > 0 ? _time / m.Duration : 1f;
        if (t >= 1f && !_looping)
        {
            Rest();
            return;
        }

        if (StepsPerSecond > 0)
        {
            var step = double.Floor(engine.Clock.Time * StepsPerSecond);
            if (step == _step)
            {
                return;
            }

            _step = step;
        }

        Apply(m, t - float.Floor(t));
    }

    private bool IsCovered()
    {
        foreach (var page in CoveredBy)
        {
            if (page.IsShown)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A move of the element, on whole pixels of its canvas when <see cref="WholePixels"/> is set.</summary>
    private Vector3 Moved(Vector2 by)
    {
        if (WholePixels && UiLayout.CanvasOf(Node) is { Scale: > 0 } canvas)
        {
            by = Vector2.Round(by * canvas.Scale) / canvas.Scale;
        }

        return _restPosition + new Vector3(by, 0);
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
                Node.LocalPosition = Moved(new Vector2(0, m.Amount * 100f * hop));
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
                Node.LocalPosition = Moved(m.Offset * wave);
                break;
            case MotionKind.Drift:
                var along = m.Amount + t;
                Node.LocalPosition = Moved(m.Offset * (along - float.Floor(along)));
                break;
        }
    }
}
