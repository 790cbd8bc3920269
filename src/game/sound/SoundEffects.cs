using Easel;

namespace ColoringBook.Sound;

/// <summary>
/// Plays the game's sounds and keeps the mute setting behind the sound toggle: the one place that knows whether a
/// sound may play. Sounds play on the emitter of this node (a new one cuts the last); a sound whose row overlaps
/// plays on a node of its own, and every third finish is followed by a praise voice. The spoken sounds follow the
/// language (<see cref="UseLanguage"/>). Registered as a service by the scene that builds it.
/// </summary>
public sealed class SoundEffects : Component
{
    public const string StoredKey = "SoundStatut";
    private const int FinishesPerPraise = 3;
    private const float OverlapVolume = 0.3f;
    // A load left running when the effects go is waited for, so the device is not closed under it; loads take ~20 ms.
    private static readonly TimeSpan LoadWaitOnClose = TimeSpan.FromSeconds(2);

    private readonly Dictionary<GameSound, SoundClip> _clips = [];
    private SoundClip[] _praise = [];
    private IPreferenceStore? _store;
    private UiToggle? _boundToggle;
    private SoundEmitter? _emitter;
    private SoundLibrary? _library;
    private string _askedLanguage = SoundLibrary.MainLanguage;
    private string? _wantedLanguage;
    private Task<VoiceSet>? _load;

    /// <summary>The sound toggle: on means muted.</summary>
    public UiToggle? Toggle { get; set; }

    /// <summary>
    /// The --mute option: starts muted, and the stored setting is left alone for the whole run. The toggle still
    /// turns sound on and off, for this run only, so a parent's choice for the next run is kept.
    /// </summary>
    public bool MuteForThisRun { get; init; }

    public bool IsMuted { get; private set; }

    /// <summary>The language whose voices are in the spoken slots; English until another one's voices are in.</summary>
    public string Language { get; private set; } = SoundLibrary.MainLanguage;

    /// <summary>True while a language's voices load off the frame path; the voices before them play until then.</summary>
    public bool IsSwitchingLanguage => _wantedLanguage is not null;

    /// <summary>Finishes left until the next praise voice; counts only finishes heard.</summary>
    public int FinishesUntilPraise { get; private set; } = FinishesPerPraise;

    /// <summary>The clip of a sound; an empty slot is silence (a file that did not load was reported then).</summary>
    public void SetClip(GameSound sound, SoundClip? clip)
    {
        if (clip is null)
        {
            _clips.Remove(sound);
        }
        else
        {
            _clips[sound] = clip;
        }
    }

    public SoundClip? ClipOf(GameSound sound) => _clips.GetValueOrDefault(sound);

    /// <summary>The praise voices, one of which follows every third finish; may be none.</summary>
    public IReadOnlyList<SoundClip> PraiseVoices
    {
        get => _praise;
        set => _praise = [.. value ?? []];
    }

    /// <summary>
    /// Speaks in the language <paramref name="tag"/> names (as <see cref="SoundLibrary.Resolve"/> finds it; one with
    /// no voices is English). Voices loaded before swap at once; others load off the frame path and swap in on the
    /// first frame after, so a switch never stalls a frame. Asked before the sounds are loaded, the sounds load in it.
    /// </summary>
    public void UseLanguage(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        _askedLanguage = tag;
        if (_library is not { } library)
        {
            return;
        }

        var language = library.Resolve(tag);
        if (library.Loaded(language) is { } voices)
        {
            _wantedLanguage = null;
            Take(voices);
            return;
        }

        _wantedLanguage = language;
        _load ??= LoadInBackground(library, language);
    }

    /// <summary>The loaded sounds: the voices of the language asked for so far load now, on the caller's thread.</summary>
    internal void UseLibrary(SoundLibrary library)
    {
        _library = library;
        Take(library.Voices(library.Resolve(_askedLanguage)));
    }

    /// <summary>Plays a sound unless muted (then nothing plays and nothing is counted).</summary>
    public void Play(GameSound sound)
    {
        if (IsMuted)
        {
            return;
        }

        if (!SoundTable.Rows.TryGetValue(sound, out var row))
        {
            Log.Warn($"sound: no effect number {(int)sound}; nothing played");
            return;
        }

        if (row.Overlaps)
        {
            PlayOverlapping(ClipOf(sound));
        }
        else
        {
            PlayOnMainVoice(ClipOf(sound));
        }

        if (sound == GameSound.FinishDrawing)
        {
            CountFinish();
        }
    }

    /// <summary>The toggle's handler: true mutes. Stored as "True" or "False", unless the run was started muted.</summary>
    public void SetMuted(bool muted)
    {
        IsMuted = muted;
        if (MuteForThisRun)
        {
            return;
        }

        if (_store is null)
        {
            Log.Warn("sound: the sound setting is not saved; the sound effects are not in a live scene");
            return;
        }

        _store.SetString(StoredKey, muted ? "True" : "False");
    }

    /// <summary>Brings the toggle and <see cref="IsMuted"/> in line with the stored setting (or the run's mute).</summary>
    public void ApplyStoredSetting()
    {
        if (MuteForThisRun)
        {
            Toggle?.SetSilently(true);
            IsMuted = true;
            return;
        }

        if (_store is null)
        {
            Log.Warn("sound: the sound setting cannot be read; the sound effects are not in a live scene");
            return;
        }

        if (!_store.HasKey(StoredKey))
        {
            if (Toggle is { } fresh)
            {
                fresh.IsOn = false;
            }

            // A starting value: a store that could not read its file yet keeps the file's setting over it.
            _store.SetStringIfAbsent(StoredKey, "False");
            return;
        }

        var stored = _store.GetString(StoredKey);
        if (stored is not ("True" or "False"))
        {
            Log.Warn($"sound: stored sound setting '{stored}' is not understood; sound stays on");
        }

        var muted = stored == "True";
        if (Toggle is { } toggle)
        {
            toggle.IsOn = muted;
        }

        IsMuted = muted;
    }

    protected override void OnCreated()
    {
        var engine = Node.Engine!;
        _store = engine.Services.Find<IPreferenceStore>();
        if (_store is null)
        {
            Log.Warn("sound: no preference store is set up; the sound setting lasts for this run only");
            _store = new MemoryPreferenceStore();
        }

        _emitter = Node.Get<SoundEmitter>() ?? Node.Add(new SoundEmitter());
        _boundToggle = Toggle;
        if (_boundToggle is not null)
        {
            _boundToggle.Changed += SetMuted;
        }

        ApplyStoredSetting();
    }

    protected override void OnFrame() => TakeLoadedVoices();

    protected override void OnDestroyed()
    {
        if (_boundToggle is not null)
        {
            _boundToggle.Changed -= SetMuted;
        }

        try
        {
            _load?.Wait(LoadWaitOnClose);
        }
        catch (AggregateException)
        {
            // Its failure no longer matters: nothing will play its voices.
        }
    }

    private static Task<VoiceSet> LoadInBackground(SoundLibrary library, string language) => Task.Run(() => library.Voices(language));

    private void TakeLoadedVoices()
    {
        if (_load is not { IsCompleted: true } load)
        {
            return;
        }

        _load = null;
        if (load.Exception is { } failed)
        {
            Log.Warn($"sound: the {_wantedLanguage} voices could not be loaded ({failed.GetBaseException().Message}); the {Language} ones play");
            _wantedLanguage = null;
            return;
        }

        // The language may have been changed again while this one loaded.
        if (_wantedLanguage is not { } wanted || _library is not { } library)
        {
            return;
        }

        if (library.Loaded(wanted) is { } voices)
        {
            _wantedLanguage = null;
            Take(voices);
        }
        else
        {
            _load = LoadInBackground(library, wanted);
        }
    }

    private void Take(VoiceSet voices)
    {
        foreach (var (sound, clip) in voices.Spoken)
        {
            SetClip(sound, clip);
        }

        PraiseVoices = voices.Praise;
        Language = voices.Language;
    }

    private void CountFinish()
    {
        FinishesUntilPraise--;
        if (FinishesUntilPraise != 0)
        {
            return;
        }

        FinishesUntilPraise = FinishesPerPraise;
        if (_praise.Length > 0 && Engine is { } engine)
        {
            PlayOnMainVoice(_praise[engine.Random.NextInt(0, _praise.Length)]);
        }
    }

    /// <summary>Plays on this node's emitter, cutting what it was playing; an empty slot still cuts it.</summary>
    private void PlayOnMainVoice(SoundClip? clip)
    {
        if (_emitter is not { } emitter)
        {
            Log.Warn("sound: the sound effects are not in a live scene; nothing played");
            return;
        }

        emitter.Stop();
        emitter.Clip = clip;
        if (clip is not null)
        {
            emitter.Play();
        }
    }

    /// <summary>Plays on a node of its own that lasts as long as the clip, so several can overlap.</summary>
    private void PlayOverlapping(SoundClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (Engine is not { } engine)
        {
            Log.Warn($"sound: '{clip.Name}' not played; the sound effects are not in a live scene");
            return;
        }

        var node = engine.AddRoot(new Node("Sound2"));
        var emitter = node.Add<SoundEmitter>();
        node.Destroy((float)clip.Length);
        emitter.Clip = clip;
        emitter.Volume = OverlapVolume;
        emitter.Play();
    }
}
