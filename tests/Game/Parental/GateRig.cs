/*
 * Builds a parental gate on a test engine with a fixed date, an adult age of 18, preferences in
 * memory and a silent audio device. The gate is opened with Gate.Ask, Type presses its digits, and
 * Seconds moves time on, since nothing advances unless frames are run. Boxes and IsOpen then show
 * what a user would see.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Parental;
using ColoringBook.Sound;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Parental;

/// <summary>A gate panel as the scene builds it (a dialog body first, four boxes), with sound, on a fixed date.</summary>
internal sealed class GateRig
{
    public GateRig(DateOnly today, double step = 1.0 / 60.0)
    {
        Test = new TestEngine(step);
        Date = new FixedDate(today);
        Test.Engine.Services.Set<IDateSource>(Date);
        Test.Engine.Services.Set(new GameSettings { AdultAge = 18 });
        Audio = new SilentAudioDevice(() => Test.Clock.Time);
        Test.Engine.Services.Set<IAudioDevice>(Audio);
        Test.Engine.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());

        var soundNode = Test.Root("sound");
        soundNode.Add(new SoundEmitter());
        Sound = soundNode.Add(new SoundEffects());
        Sound.SetClip(GameSound.WrongAnswer, new SoundClip("WrongAnswer", 1.0));
        Test.Engine.Services.Set(Sound);

        Panel = Test.Root("gate");
        Body = UiNodes.Element("Dialog", Panel);
        Body.LocalScale = Vector3.Zero;
        Gate = Panel.Add(new ParentalGate());
        for (var i = 0; i < ParentalGate.Boxes; i++)
        {
            var box = UiNodes.Element($"Box{i}", Body);
            Gate.FieldYear.Add(box.Add(new UiText()));
        }

        // The panel starts closed, so the first Ask has to open it; IsOpen reads this same flag.
        Panel.SetActive(false);
        Test.Engine.RunFrame();
    }

    public TestEngine Test { get; }

    public FixedDate Date { get; }

    public SilentAudioDevice Audio { get; }

    public SoundEffects Sound { get; }

    public Node Panel { get; }

    public Node Body { get; }

    public ParentalGate Gate { get; }

    public string[] Boxes => [.. Gate.FieldYear.Select(b => b.Text)];

    public bool IsOpen => Panel.IsActive;

    public void Type(string digits)
    {
        foreach (var d in digits)
        {
            // Turns a character into its value, '7' into 7, so the text may hold only the digits 0
            // to 9.
            Gate.FillFieldYear(d - '0');
        }
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps rounding noise from adding one: a
    /// quotient of 6.0000000001 gives 6 frames, not 7.
    /// </summary>
    public void Seconds(double seconds) => Test.Engine.RunFrames((int)Math.Ceiling(seconds / Test.Clock.FrameTime - 1e-6));
}
