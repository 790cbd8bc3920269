using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The page-transition cover: it fades in, the page switch runs while it is opaque, the photo-saved notice may show
/// above it, and after a hold it fades out again. Each switch it is given runs exactly once, under an opaque cover,
/// even when a second transition starts before the first has finished. Its own node is the input blocker: while it
/// is on, it catches every touch.
/// </summary>
public sealed class PageCover : Component
{
    public const float FadeTime = 0.3f;
    public const float NoticeTime = 0.85f;

    /// <summary>The full-screen cover whose alpha is faded; its node is shown only while a transition runs.</summary>
    public UiImage? Image;

    /// <summary>The photo-saved notice.</summary>
    public Node? PhotoSaved;

    private readonly List<Action> _pending = [];

    /// <summary>
    /// Fades in, runs <paramref name="switchPages"/> once opaque (with the notice when <paramref name="notice"/>), and
    /// fades out after <paramref name="hold"/> seconds more.
    /// </summary>
    public void Run(Action switchPages, float hold, bool notice)
    {
        ArgumentNullException.ThrowIfNull(switchPages);
        if (Image is null || Engine is not { } engine)
        {
            Log.Warn("cover: no cover image in a live scene; the page switch runs at once");
            switchPages();
            return;
        }

        _pending.Add(switchPages);

        // A transition still running gives way: its fade-out would otherwise uncover the switch of this one.
        engine.Tweens.KillAll(Image);
        Image.Node.SetActive(true);
        engine.Tweens.Fade(Image, 1f, FadeTime).WhenDone(() =>
        {
            RunPending();
            if (notice)
            {
                PhotoSaved?.SetActive(true);
            }

            CancelCalls();
            CallAfter(HidePhotoSaved, NoticeTime);
            engine.Tweens.Fade(Image, 0f, FadeTime).WithDelay(hold).WhenDone(() => Image.Node.SetActive(false));
        });
    }

    public void HidePhotoSaved() => PhotoSaved?.SetActive(false);

    /// <summary>Whether the input blocker is catching every touch.</summary>
    public bool BlocksInput
    {
        get => Node.IsActive;
        set => Node.SetActive(value);
    }

    private void RunPending()
    {
        var actions = _pending.ToArray();
        _pending.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"cover: a page switch failed: {e}");
            }
        }
    }
}
