using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The bin asks before it clears, without words: a first tap arms it for <see cref="ArmedSeconds"/> (it wobbles and
/// shows its armed look), and only a second tap within that time clears the painting; otherwise it calms down by
/// itself. On the bin button's node: the wobble turns the button with its armed look.
/// </summary>
public sealed class TwoTapBin : Component
{
    public const float ArmedSeconds = 2f;

    private const float WobbleSeconds = 0.6f;
    private const float WobbleDegrees = 14f;
    private const float WobblesPerSecond = 4f;

    private double? _armedAt;

    /// <summary>The page whose painting the bin clears.</summary>
    public PaintPage? Page { get; init; }

    /// <summary>Shown over the bin while it is armed.</summary>
    public Node? ArmedLook { get; init; }

    public bool IsArmed => _armedAt is not null;

    /// <summary>The bin's tap: arms it, or clears when it is armed.</summary>
    public void Tap()
    {
        if (Engine is not { } engine || Page is not { IsOpen: true } page)
        {
            return;
        }

        if (_armedAt is { } at && engine.Clock.Time - at <= ArmedSeconds)
        {
            Disarm();
            page.Clear();
            return;
        }

        _armedAt = engine.Clock.Time;
        ArmedLook?.SetActive(true);
        this.PlaySound(GameSound.Click);
    }

    protected override void OnFrame()
    {
        if (_armedAt is not { } at || Engine is not { } engine)
        {
            return;
        }

        var t = (float)(engine.Clock.Time - at);
        if (t > ArmedSeconds)
        {
            Disarm();
            return;
        }

        // A few swings that die away, then it stands still (and armed) until the time is up.
        Node.Rotation = t < WobbleSeconds ? WobbleDegrees * float.Sin(t * 2 * float.Pi * WobblesPerSecond) * (1 - (t / WobbleSeconds)) : 0f;
    }

    // Leaving the page leaves the bin as it was before the first tap.
    protected override void OnHidden() => Disarm();

    private void Disarm()
    {
        _armedAt = null;
        ArmedLook?.SetActive(false);
        Node.Rotation = 0f;
    }
}
