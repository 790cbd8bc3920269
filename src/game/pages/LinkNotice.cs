using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Says on screen, for a few seconds, that a link or document could not be opened: a desktop may have no browser,
/// mail program or store for it. The opener reports from its own thread; the note is shown on the main one.
/// </summary>
public sealed class LinkNotice : Component
{
    public const string MessageKey = "link.failed";

    public const float ShownSeconds = 4f;

    /// <summary>The note's bubble, shown while it speaks.</summary>
    public Node? Bubble;

    public UiText? Text;

    private IUrlOpener? _opener;

    protected override void OnStarted()
    {
        Bubble?.SetActive(false);
        _opener = Engine?.Services.Find<IUrlOpener>();
        if (_opener is not null)
        {
            _opener.NotOpened += Heard;
        }
    }

    protected override void OnDestroyed()
    {
        if (_opener is not null)
        {
            _opener.NotOpened -= Heard;
        }
    }

    /// <summary>Shows the note now and hides it <see cref="ShownSeconds"/> later (a later failure starts the time again).</summary>
    public void Show()
    {
        Bubble?.SetActive(true);
        CancelCalls();
        CallAfter(() => Bubble?.SetActive(false), ShownSeconds);
    }

    /// <summary>Escape takes the note away first, before it closes anything under it.</summary>
    protected override void OnFrame()
    {
        if (Bubble is { IsActive: true } bubble && Engine?.Input.TakeKey(Key.Escape) == true)
        {
            CancelCalls();
            bubble.SetActive(false);
        }
    }

    private void Heard(string what) => Engine?.Post(Show);
}
