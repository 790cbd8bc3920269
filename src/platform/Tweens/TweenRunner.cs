/*
 * Turns each request into a tween stamped with the clock's current time and kept in one list,
 * which Update walks. Killing or finishing a tween only clears its alive flag; it leaves the list
 * at the end of Update, so the counts test the flag. Tweens run in the order they were added, so
 * of two on the same value the later one wins.
 */
using System.Numerics;

namespace Easel;

/// <summary>Creates tweens and moves every live one each frame (frame step 6).</summary>
public sealed class TweenRunner
{
    private readonly IClock _clock;
    private readonly RandomSource _random;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _snapshot = [];

    internal TweenRunner(IClock clock, RandomSource random)
    {
        _clock = clock;
        _random = random;
    }

    public int Count => _tweens.Count(t => t.IsAlive);

    /// <summary>Whether any tween is alive (running, or waiting for its start).</summary>
    public bool IsBusy => _tweens.Exists(static t => t.IsAlive);

    public Tween ScaleTo(Node node, Vector3 to, float duration) => Add(new ScaleTween(node, to, duration));

    public Tween ScaleTo(Node node, float to, float duration) => ScaleTo(node, new Vector3(to), duration);

    public Tween ShakeScale(Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(node, duration, new Vector3(strength), vibrato, randomness, fadeOut, _random));

    public Tween ShakeScale(Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(node, duration, strength, vibrato, randomness, fadeOut, _random));

    public Tween Fade(IFadeable target, float to, float duration)
    {
        // Checked here because FloatTween accepts a null target, and the lambdas would fail only
        // once the tween runs.
        ArgumentNullException.ThrowIfNull(target);
        return Add(new FloatTween(target, () => target.Alpha, a => target.Alpha = a, to, duration));
    }

    public Tween FloatTo(object target, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new FloatTween(target, get, set, to, duration));

    /// <summary>Kills every live tween of <paramref name="target"/>; returns how many.</summary>
    public int KillAll(object target)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.IsAlive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                n++;
            }
        }

        return n;
    }

    internal void Update()
    {
        var now = _clock.Time;
        // Setters and completion callbacks may start tweens, and adding to a list during its
        // foreach throws. Walking a copy leaves the new tweens to the next update.
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        foreach (var t in _snapshot)
        {
            // A tween whose setter throws is logged and dropped; the others go on.
            if (!Guarded.Run(static s => $"tween of {s.Tween.Target}", (Tween: t, Now: now), static s => s.Tween.Update(s.Now)))
            {
                t.Kill();
            }
        }

        _tweens.RemoveAll(t => !t.IsAlive);
    }

    private Tween Add(Tween tween)
    {
        // Delay and duration count from here: added at 2.0 with delay 0.5 and duration 1, a tween
        // begins at 2.5 and ends at 3.5.
        tween.StartTime = _clock.Time;
        _tweens.Add(tween);
        return tween;
    }
}
