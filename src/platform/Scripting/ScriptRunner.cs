/*
 * Turns a list of script commands into calls on a scripted input, with one lazily run iterator as
 * the playback position. A call to NextFrame resumes Frames, which works through commands until
 * one yields; the yield means the input of the coming frame is in place. Commands that yield
 * nothing run in the same call as whatever follows them. Points and distances are scaled by the
 * screen's height over the reference height, read when a command starts, so a changed screen size
 * affects later commands but not a gesture under way.
 */
using System.Numerics;

namespace Easel;

/// <summary>
/// Plays a parsed script into scripted input, one engine frame at a time: <see cref="NextFrame"/> sets up the input
/// of the coming frame and says whether there is one. Screenshots are asked of the host for the coming frame.
/// </summary>
public sealed class ScriptRunner
{
    private readonly ScriptedInput _input;
    private readonly ScreenInfo _screen;
    private readonly float _referenceHeight;
    private readonly double _frameTime;
    private readonly Action<string> _screenshot;
    /// <summary>
    /// May also throw ScriptException instead of returning null; Locate and IsShown treat that case
    /// differently.
    /// </summary>
    private readonly Func<string, int?, Vector2?> _locate;
    private readonly IEnumerator<bool> _frames;

    /// <summary>
    /// With no way to look up names, every name counts as not shown: TapOn and DragOn throw, and an
    /// Expect passes only when it wants the name hidden.
    /// </summary>
    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, ScriptedInput input, ScreenInfo screen, Action<string> screenshot, double frameTime = 1.0 / 60.0, float referenceHeight = UiCanvas.ReferenceHeight)
        : this(commands, input, screen, screenshot, (_, _) => null, frameTime, referenceHeight)
    {
    }

    /// <param name="locate">Where a named object's centre is on screen (pixels), or null when none of that name is shown.</param>
    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, ScriptedInput input, ScreenInfo screen, Action<string> screenshot, Func<string, int?, Vector2?> locate, double frameTime = 1.0 / 60.0, float referenceHeight = UiCanvas.ReferenceHeight)
    {
        _locate = locate ?? throw new ArgumentNullException(nameof(locate));
        ArgumentNullException.ThrowIfNull(commands);
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _screenshot = screenshot ?? throw new ArgumentNullException(nameof(screenshot));
        _frameTime = frameTime;
        _referenceHeight = referenceHeight;
        // Only creates the iterator. No command runs before the first NextFrame, so Stats and
        // Resize, set by an object initializer after this constructor, are in place by then.
        _frames = Frames(commands).GetEnumerator();
    }

    /// <summary>Called with the name of each <c>stats</c> command, between frames; such lines take no frame.</summary>
    public Action<string>? Stats { get; init; }

    /// <summary>Resizes the window (pixels) for a <c>resize</c> command; without it the command changes nothing.</summary>
    public Action<int, int>? Resize { get; init; }

    /// <summary>The line being played, for error messages.</summary>
    public int Line { get; private set; }

    /// <summary>
    /// Prepares the input of the next frame; false once the script has ended. Throws <see cref="ScriptException"/>
    /// naming the line when a command's object is not shown.
    /// </summary>
    public bool NextFrame() => _frames.MoveNext();

    /// <summary>
    /// The scale is worked out afresh on each call: a screen 1440 high with a reference height of
    /// 720 gives 2.
    /// </summary>
    private Vector2 Px(ScriptPoint p) => p.ToPixels(_screen.Width, _screen.Height, _screen.Height / _referenceHeight);

    private Vector2 Find(int line, string name, int? child) =>
        Locate(line, name, child) ?? throw new ScriptException(child is { } c
            ? $"script line {line}: no shown object '{name}' with a shown child {c}"
            : $"script line {line}: no shown object called '{name}'");

    /// <summary>
    /// The callback is not told the script line, so its ScriptException is rethrown with the line
    /// put in front. A null passes through for Find to report.
    /// </summary>
    private Vector2? Locate(int line, string name, int? child)
    {
        try
        {
            return _locate(name, child);
        }
        catch (ScriptException e)
        {
            throw new ScriptException($"script line {line}: {e.Message}");
        }
    }

    /// <summary>Whether an object of that name is shown: one the name does not single out for a tap is shown too.</summary>
    private bool IsShown(string name)
    {
        try
        {
            return _locate(name, null) is not null;
        }
        catch (ScriptException)
        {
            return true;
        }
    }

    /// <summary>
    /// At least 1, so a zero duration still makes one step and callers can divide by the result. At
    /// 1/60 s a frame, 0.5 s gives 30, and 0.01 s (0.6 of a frame) gives 1.
    /// </summary>
    private int FramesFor(float seconds) => Math.Max(1, (int)Math.Round(seconds / _frameTime));

    /// <summary>
    /// Takes n + 2 frames: the press, n moves and the release, so a 0.5 s stroke at 1/60 s a frame
    /// lasts 32.
    /// </summary>
    private IEnumerable<bool> Stroke(Vector2 from, Vector2 to, float seconds)
    {
        _input.Press(0, from);
        yield return true;
        var n = FramesFor(seconds);
        for (var i = 1; i <= n; i++)
        {
            // The cast keeps the division from being a whole-number one, which would give 0 until
            // the last step. At i = n the fraction is 1, so the stroke ends on its target before
            // the release.
            _input.Move(0, Vector2.Lerp(from, to, i / (float)n));
            yield return true;
        }

        _input.Release(0);
        yield return true;
    }

    /// <summary>
    /// Yields only true; running off the end is what makes NextFrame return false. A command that
    /// throws also finishes the iterator, so playback cannot be resumed after it.
    /// </summary>
    private IEnumerable<bool> Frames(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            // Set before the command does anything, so it is right when the command throws; after
            // the end it stays at the last command's line.
            Line = command.Line;
            switch (command)
            {
                case ScriptCommand.Tap t:
                    // Press and release go into separate frames, so the finger is down for a whole
                    // frame. Taps and strokes use finger 0 and a pinch uses 0 and 1, so a finger
                    // held by a Press command during them needs another number.
                    _input.Press(0, Px(t.At));
                    yield return true;
                    _input.Release(0);
                    yield return true;
                    break;
                case ScriptCommand.Press p:
                    _input.Press(p.Finger, Px(p.At));
                    yield return true;
                    break;
                case ScriptCommand.Move m:
                    _input.Move(m.Finger, Px(m.At));
                    yield return true;
                    break;
                case ScriptCommand.Release r:
                    _input.Release(r.Finger);
                    yield return true;
                    break;
                case ScriptCommand.Drag d:
                    foreach (var frame in Stroke(Px(d.From), Px(d.To), d.Seconds))
                    {
                        yield return frame;
                    }

                    break;
                case ScriptCommand.Expect e:
                    // Equal means failure: shown while expected hidden, or not shown while
                    // expected shown. A passing check takes no frame.
                    if (IsShown(e.Name) == e.Hidden)
                    {
                        throw new ScriptException(e.Hidden
                            ? $"script line {e.Line}: '{e.Name}' is shown, and should not be"
                            : $"script line {e.Line}: no shown object called '{e.Name}'");
                    }

                    break;
                case ScriptCommand.TapOn t:
                    _input.Press(0, Find(t.Line, t.Name, t.Child));
                    yield return true;
                    _input.Release(0);
                    yield return true;
                    break;
                case ScriptCommand.DragOn d:
                    {
                        // Looked up once, before the press, so the path stays fixed even if the
                        // object follows the finger. The offset is in reference units: 100 at a
                        // scale of 2 moves 200 pixels.
                        var from = Find(d.Line, d.Name, d.Child);
                        foreach (var frame in Stroke(from, from + (d.By * (_screen.Height / _referenceHeight)), d.Seconds))
                        {
                            yield return frame;
                        }

                        break;
                    }

                case ScriptCommand.Pinch p:
                    {
                        var c = Px(p.Center);
                        var scale = _screen.Height / _referenceHeight;
                        // Half the finger distance in pixels, as a sideways offset from the
                        // centre. A distance of 200 at a scale of 2 puts the fingers 200 pixels
                        // either side, 400 apart.
                        Vector2 Half(float d) => new(d * scale / 2f, 0);
                        _input.Press(0, c - Half(p.FromDistance));
                        _input.Press(1, c + Half(p.FromDistance));
                        yield return true;
                        var n = FramesFor(p.Seconds);
                        for (var i = 1; i <= n; i++)
                        {
                            // Runs evenly to the final distance, reached at i = n: from 100 to 200
                            // in 4 steps, the first gives 125. Both fingers move before the yield,
                            // so they stay level around the centre in every frame.
                            var d = p.FromDistance + ((p.ToDistance - p.FromDistance) * i / n);
                            _input.Move(0, c - Half(d));
                            _input.Move(1, c + Half(d));
                            yield return true;
                        }

                        _input.Release(0);
                        _input.Release(1);
                        yield return true;
                        break;
                    }

                // Matches only a wheel command that has a position; the case below takes those
                // without one.
                case ScriptCommand.Wheel { At: { } at } w:
                    _input.Scroll(w.Steps, Px(at));
                    yield return true;
                    break;
                case ScriptCommand.Wheel w:
                    _input.Scroll(w.Steps);
                    yield return true;
                    break;
                case ScriptCommand.KeyTap k:
                    // Modifiers and key are tapped before the single yield, so they fall in the
                    // same frame and act as one combination.
                    foreach (var modifier in k.Modifiers)
                    {
                        _input.TapKey(modifier);
                    }

                    _input.TapKey(k.Key);
                    yield return true;
                    break;
                case ScriptCommand.WaitSeconds w:
                    // Even a wait of 0 seconds takes one frame, because FramesFor returns at least
                    // 1.
                    for (var i = FramesFor(w.Seconds); i > 0; i--)
                    {
                        yield return true;
                    }

                    break;
                case ScriptCommand.WaitFrames f:
                    // Unlike a wait in seconds, a count of 0 takes no frame, and the next command
                    // runs in the same call.
                    for (var i = 0; i < f.Frames; i++)
                    {
                        yield return true;
                    }

                    break;
                case ScriptCommand.Screenshot s:
                    _screenshot(s.Name);
                    yield return true;
                    break;
                case ScriptCommand.Stats s:
                    Stats?.Invoke(s.Name);
                    break;
                case ScriptCommand.Resize r:
                    // The frame passes even without a handler, so a script keeps its frame count
                    // either way.
                    Resize?.Invoke(r.Width, r.Height);
                    yield return true;
                    break;
            }
        }
    }
}
