namespace Easel;

/// <summary>
/// What a step routine yields. Yielding null waits one frame; yielding another iterator runs it to its end first;
/// yielding a <see cref="Routine"/> waits until that routine has ended.
/// </summary>
public abstract class Wait
{
    private Wait()
    {
    }

    /// <summary>Resumes at the next frame's routine step.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Resumes after this frame's rendering, before it is presented.</summary>
    public static readonly Wait FrameEnd = new FrameEndWait();

    /// <summary>Resumes at the first frame at least <paramref name="seconds"/> after the yield.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resumes at the first frame's routine step at which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)));

    internal sealed class FrameWait : Wait;

    internal sealed class FrameEndWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
