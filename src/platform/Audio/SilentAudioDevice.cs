using System.Diagnostics;

namespace Easel;

/// <summary>
/// A device that makes no sound but keeps time: a voice plays for its clip's length on the given clock, and the
/// latest starts are recorded. Used when no audio output opens, and by tests.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>How many of the latest starts <see cref="Plays"/> keeps: a game without sound runs for hours.</summary>
    public const int KeptPlays = 256;

    private readonly Func<double> _now;
    private readonly List<SoundPlay> _plays = [];

    public SilentAudioDevice()
        : this(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency)
    {
    }

    /// <param name="now">The clock in seconds.</param>
    public SilentAudioDevice(Func<double> now)
    {
        ArgumentNullException.ThrowIfNull(now);
        _now = now;
    }

    /// <summary>The latest starts, oldest first (at most <see cref="KeptPlays"/>).</summary>
    public IReadOnlyList<SoundPlay> Plays => _plays;

    internal double Now => _now();

    public SoundClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var length = SoundFileProbe.ReadLength(path, out var problem);
        if (length is null)
        {
            Log.Warn($"audio: sound {path} cannot be loaded ({problem})");
            return null;
        }

        return new SoundClip(Path.GetFileNameWithoutExtension(path), length.Value);
    }

    public ISoundVoice CreateVoice() => new SilentVoice(this);

    public void Update()
    {
        // Nothing plays, so there is nothing to feed.
    }

    public void Dispose()
    {
    }

    internal void Record(SoundPlay play)
    {
        if (_plays.Count >= KeptPlays)
        {
            _plays.RemoveRange(0, _plays.Count - KeptPlays + 1);
        }

        _plays.Add(play);
    }
}
