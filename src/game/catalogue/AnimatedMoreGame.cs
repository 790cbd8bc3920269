using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The home page's other-apps button: a picture turning behind the icon of one of the studio's apps, which changes
/// every <see cref="TimeBetween"/> seconds with a little "Pressed" hop.
/// </summary>
public sealed class AnimatedMoreGame : Component
{
    public const string PressedTrigger = "Pressed";

    /// <summary>Shows a random app's icon; without it the button only turns.</summary>
    public UiImage? icon;

    public UiImage? Sol;

    /// <summary>Degrees a second.</summary>
    public float Speed = 0.01f;

    public float TimeBetween;

    public float CurrentTime;

    public float Rotation;

    protected override void OnStarted() => ShowRandomIcon();

    protected override void OnFrame()
    {
        var dt = Engine?.Clock.FrameTime ?? 0f;
        Rotation += (Speed * dt) % 180f;
        if (Sol is not null)
        {
            Sol.Node.Rotation = Rotation;
        }

        CurrentTime += dt;
        if (icon is not null && CurrentTime > TimeBetween)
        {
            Node.Get<UiAnimator>()?.Fire(PressedTrigger);
            ShowRandomIcon();
            CurrentTime = 0;
        }
    }

    private void ShowRandomIcon()
    {
        if (icon is null || Engine is not { } engine)
        {
            return;
        }

        var games = ImageManager.instance?.moreGame;
        if (games is not { Count: > 0 })
        {
            Log.Warn("other-apps button: the catalogue has no other apps to show");
            return;
        }

        icon.Sprite = games[engine.Random.NextInt(0, games.Count)].Icon;
    }
}
