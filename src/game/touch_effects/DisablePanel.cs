using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// The page-transition cover: it fades in, the caller's page switch runs while it is opaque, the photo-saved
/// notice may show above it, and after a hold it fades out again. Each call runs the action it was given exactly
/// once, under an opaque cover, even when a second call starts before the first has finished.
/// </summary>
public sealed class DisablePanel : Component
{
    public const float FadeTime = 0.3f;
    public const float NoticeTime = 0.85f;

    /// <summary>The full-screen cover whose alpha is faded; its node is shown only while a transition runs.</summary>
    public UiImage? image;

    /// <summary>The photo-saved notice.</summary>
    public Node? PhotoSaved;

    /// <summary>The page switch of the next call, set by the caller before each call.</summary>
    public Action? onComplete;

    private readonly List<Action> _pending = [];

    public void DisbaleAfterSecond(float second, bool showPS)
    {
        if (image is null || Engine is not { } engine)
        {
            Log.Warn("cover: no cover image in a live scene; the page switch runs at once");
            TakeAction()?.Invoke();
            return;
        }

        if (TakeAction() is { } action)
        {
            _pending.Add(action);
        }
        else
        {
            Log.Warn("cover: called without a page switch");
        }

        // A transition still running gives way: its fade-out would otherwise uncover the switch of this one.
        engine.Tweens.KillAll(image);
        image.Node.SetActive(true);
        engine.Tweens.Fade(image, 1f, FadeTime).WhenDone(() =>
        {
            RunPending();
            if (showPS)
            {
                PhotoSaved?.SetActive(true);
            }

            CancelCalls();
            CallAfter(HidePhotoSaved, NoticeTime);
            engine.Tweens.Fade(image, 0f, FadeTime).WithDelay(second).WhenDone(() => image.Node.SetActive(false));
        });
    }

    public void HidePhotoSaved() => PhotoSaved?.SetActive(false);

    private Action? TakeAction()
    {
        var action = onComplete;
        onComplete = null;
        return action;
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
