/*
 * Notes the lifecycle hooks a component receives as text entries, so a test can compare their
 * order with an expected list.
 */
using Easel;

namespace ColoringBook.Tests.Support;

/// <summary>Writes "label:hook" into a shared journal for every hook it gets.</summary>
internal sealed class HookRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; give several recorders the same list to see their hooks in one
    /// sequence.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";

    /// <summary>
    /// Off unless set, which keeps per-frame entries out of journals about lifecycle order.
    /// </summary>
    public bool RecordFrames { get; set; }

    protected internal override void OnCreated() => Journal.Add($"{Label}:created");

    protected internal override void OnShown() => Journal.Add($"{Label}:shown");

    protected internal override void OnStarted() => Journal.Add($"{Label}:started");

    protected internal override void OnFrame()
    {
        if (RecordFrames)
        {
            Journal.Add($"{Label}:frame");
        }
    }

    protected internal override void OnFrameEnd()
    {
        if (RecordFrames)
        {
            Journal.Add($"{Label}:end");
        }
    }

    protected internal override void OnHidden() => Journal.Add($"{Label}:hidden");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
