using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The home page's other-apps button: rays turning behind the icon of one of the studio's apps, which changes
/// every <see cref="TimeBetween"/> seconds with a little "Pressed" hop.
/// </summary>
public sealed class OtherAppsButton : Component
{
    public const string PressedTrigger = "Pressed";

    /// <summary>Shows a random app's icon; without it the button only turns.</summary>
    public UiImage? Icon;

    public UiImage? Rays;

    /// <summary>Degrees a second.</summary>
    public float Speed = 0.01f;

    public float TimeBetween;

    /// <summary>Seconds since the icon last changed.</summary>
    public float SinceChange;

    /// <summary>Degrees the rays have turned.</summary>
    public float Rotation;

    public IReadOnlyList<OtherApp> Apps = [];

    protected override void OnStarted() => ShowRandomIcon();

    protected override void OnFrame()
    {
        var dt = Engine?.Clock.FrameTime ?? 0f;
        Rotation += (Speed * dt) % 180f;
        if (Rays is not null)
        {
            Rays.Node.Rotation = Rotation;
        }

        SinceChange += dt;
        if (Icon is not null && SinceChange > TimeBetween)
        {
            Node.Get<UiAnimator>()?.Fire(PressedTrigger);
            ShowRandomIcon();
            SinceChange = 0;
        }
    }

    private void ShowRandomIcon()
    {
        if (Icon is null || Engine is not { } engine)
        {
            return;
        }

        if (Apps.Count == 0)
        {
            Log.Warn("other-apps button: the catalogue has no other apps to show");
            return;
        }

        Icon.Sprite = Apps[engine.Random.NextInt(0, Apps.Count)].Icon;
    }
}
