using System.Diagnostics.CodeAnalysis;
using Easel;

namespace ColoringBook.Sound;

/// <summary>
/// The game's sound effects and the mute setting behind the sound toggle. Effects play on the emitter of the
/// manager's own node (a new one cuts the last); the finish sound plays on a node of its own so it can overlap,
/// and every third one is followed by a praise voice.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "toolSound and ToolSound are the names the scenes bind to")]
public sealed class SoundManager : Component
{
    private const string StatusKey = "SoundStatut";
    private const int FinishesPerVoice = 3;
    private const float FinishVolume = 0.3f;

    /// <summary>The last manager created; null once it is destroyed.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "the scenes reach the manager through this field")]
    public static SoundManager? instance;

    /// <summary>On means muted.</summary>
    public UiToggle? SoundButton;

    public bool Muet;

    public SoundClip? onClickSound;
    public SoundClip? onClickSound2;
    public SoundClip? onClickSound3;
    public SoundClip? Close;
    public SoundClip? RateUs;
    public SoundClip? MoreGame;
    public SoundClip? SlashSound;
    public SoundClip? ZoomInOut;
    public SoundClip? OnFill;
    public SoundClip? OnBrush;
    public SoundClip? PhotoSaved;
    public SoundClip? WrongAnswer;
    public SoundClip? OnFinishDrawring;

    public SoundClip[] VoiceOnFinishDrawing = [];

    public ToolSound toolSound = new();

    /// <summary>Finish sounds left until the next praise voice.</summary>
    public int RateBetweenSound = FinishesPerVoice;

    /// <summary>
    /// The --mute option: starts muted, and the stored setting is left alone for the whole run. The toggle still
    /// turns sound on and off, for this run only, so a parent's choice for the next run is kept.
    /// </summary>
    public bool MuteForThisRun;

    private IPreferenceStore? _store;
    private UiToggle? _boundToggle;
    private SoundEmitter? _emitter;

    public enum Sound
    {
        Click,
        Click2,
        Click3,
        Close,
        MoreGame,
        RateUs,
        OnFill,
        OnBrush,
        FinishDrawing,
        Slash,
        ZoomInOut,
        PhotoSaved,
        WrongAnswer,
        FillMode,
        BrushMode,
        PatternMode,
        GlitterMode,
        StickersMode,
        ColorMode,
        ShareYourArt,
        SaveYourArt,
        TrashBin,
    }

    /// <summary>The spoken names of the drawing tools and actions.</summary>
    public sealed record class ToolSound
    {
        public SoundClip? FillMode;
        public SoundClip? BrushMode;
        public SoundClip? PatternMode;
        public SoundClip? StickersMode;
        public SoundClip? ColorMode;
        public SoundClip? GlitterMode;
        public SoundClip? ShareYourArt;
        public SoundClip? SaveYourArt;
        public SoundClip? TrashBin;
    }

    public void PlaySfx(Sound audioIndex)
    {
        if (Muet)
        {
            return;
        }

        if (audioIndex == Sound.FinishDrawing)
        {
            PlayFinish();
            return;
        }

        if (!Enum.IsDefined(audioIndex))
        {
            Log.Warn($"sound: no effect number {(int)audioIndex}; nothing played");
            return;
        }

        CreatGameSound(ClipFor(audioIndex));
    }

    /// <summary>Plays on the manager's own emitter, cutting what it was playing. Callers check <see cref="Muet"/>.</summary>
    public void CreatGameSound(SoundClip? clip)
    {
        if (Emitter() is not { } emitter)
        {
            return;
        }

        // An empty slot (a clip that did not load was reported then) still cuts the last sound: its effect is silence.
        emitter.Stop();
        emitter.Clip = clip;
        if (clip is not null)
        {
            emitter.Play();
        }
    }

    /// <summary>Plays on a node of its own that lasts as long as the clip, so several can overlap.</summary>
    public void CreatGameSound2(SoundClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (Engine is not { } engine)
        {
            Log.Warn($"sound: '{clip.Name}' not played; the sound manager is not in a live scene");
            return;
        }

        var node = engine.AddRoot(new Node("Sound2"));
        var emitter = node.Add<SoundEmitter>();
        node.Destroy((float)clip.Length);
        emitter.Clip = clip;
        emitter.Volume = FinishVolume;
        emitter.Play();
    }

    /// <summary>True turns sound off.</summary>
    public void SoundOn(bool Statut)
    {
        Muet = Statut;
        if (MuteForThisRun)
        {
            return;
        }

        if (_store is null)
        {
            Log.Warn("sound: the sound setting is not saved; the sound manager is not in a live scene");
        }

        _store?.SetString(StatusKey, Statut ? "True" : "False");
    }

    /// <summary>Brings the toggle and <see cref="Muet"/> in line with the stored setting (or the run's mute).</summary>
    public void Setup()
    {
        if (MuteForThisRun)
        {
            SoundButton?.SetSilently(true);
            Muet = true;
            return;
        }

        if (_store is null)
        {
            Log.Warn("sound: the sound setting cannot be read; the sound manager is not in a live scene");
            return;
        }

        if (!_store.HasKey(StatusKey))
        {
            if (SoundButton is { } fresh)
            {
                fresh.IsOn = false;
            }

            // A starting value: a store that could not read its file yet keeps the file's setting over it.
            _store.SetStringIfAbsent(StatusKey, "False");
            return;
        }

        var stored = _store.GetString(StatusKey);
        if (stored is not ("True" or "False"))
        {
            Log.Warn($"sound: stored sound setting '{stored}' is not understood; sound stays on");
        }

        var muted = stored == "True";
        if (SoundButton is { } toggle)
        {
            toggle.IsOn = muted;
        }

        Muet = muted;
    }

    protected override void OnCreated()
    {
        instance = this;
        var engine = Node.Engine!;
        _store = engine.Services.Find<IPreferenceStore>();
        if (_store is null)
        {
            Log.Warn("sound: no preference store is set up; the sound setting lasts for this run only");
            _store = new MemoryPreferenceStore();
        }

        _emitter = Node.Get<SoundEmitter>() ?? Node.Add(new SoundEmitter());
        _boundToggle = SoundButton;
        if (_boundToggle is not null)
        {
            _boundToggle.Changed += SoundOn;
        }

        Setup();
    }

    protected override void OnDestroyed()
    {
        if (_boundToggle is not null)
        {
            _boundToggle.Changed -= SoundOn;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private SoundEmitter? Emitter()
    {
        if (_emitter is null)
        {
            Log.Warn("sound: the sound manager is not in a live scene; nothing played");
        }

        return _emitter;
    }

    private void PlayFinish()
    {
        CreatGameSound2(OnFinishDrawring);
        RateBetweenSound--;
        if (RateBetweenSound != 0)
        {
            return;
        }

        RateBetweenSound = FinishesPerVoice;
        if (VoiceOnFinishDrawing is not { Length: > 0 } voices || Engine is not { } engine)
        {
            return;
        }

        CreatGameSound(voices[engine.Random.NextInt(0, voices.Length)]);
    }

    private SoundClip? ClipFor(Sound sound) => sound switch
    {
        Sound.Click => onClickSound,
        Sound.Click2 => onClickSound2,
        Sound.Click3 => onClickSound3,
        Sound.Close => Close,
        Sound.MoreGame => MoreGame,
        Sound.RateUs => RateUs,
        Sound.OnFill => OnFill,
        Sound.OnBrush => OnBrush,
        Sound.Slash => SlashSound,
        Sound.ZoomInOut => ZoomInOut,
        Sound.PhotoSaved => PhotoSaved,
        Sound.WrongAnswer => WrongAnswer,
        Sound.FillMode => toolSound.FillMode,
        Sound.BrushMode => toolSound.BrushMode,
        Sound.PatternMode => toolSound.PatternMode,
        Sound.GlitterMode => toolSound.GlitterMode,
        Sound.StickersMode => toolSound.StickersMode,
        Sound.ColorMode => toolSound.ColorMode,
        Sound.ShareYourArt => toolSound.ShareYourArt,
        Sound.SaveYourArt => toolSound.SaveYourArt,
        Sound.TrashBin => toolSound.TrashBin,
        _ => null,
    };
}
