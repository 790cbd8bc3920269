using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The home page's other-apps button: a picture turning behind the icon of one of the studio's apps, which changes
/// every <see cref="TimeBetween"/> seconds with a little "Pressed" hop. The rays and the hop move calmly, 30 steps a
/// second, and everything rests while one of <see cref="CoveredBy"/> (a page over the button) is shown.
/// </summary>
public sealed class AnimatedMoreGame : Component
{
    public const string PressedTrigger = "Pressed";

    /// <summary>Steps a second of the turning and the hop: a slow turn shows no smoother at the full frame rate.</summary>
    public const float StepsPerSecond = 30f;

    /// <summary>Shows a random app's icon; without it the button only turns.</summary>
    public UiImage? icon;

    public UiImage? Sol;

    /// <summary>Degrees a second.</summary>
    public float Speed = 0.01f;

    public float TimeBetween;

    public float CurrentTime;

    public float Rotation;

    /// <summary>The pages that lie over the button when shown.</summary>
    public List<Node> CoveredBy = [];

    private double _step = double.NaN;

    protected override void OnStarted()
    {
        if (Node.Get<UiAnimator>() is { } hop)
        {
            hop.StepsPerSecond = StepsPerSecond;
            hop.CoveredBy = CoveredBy;
        }

        ShowRandomIcon();
    }

    protected override void OnFrame()
    {
        if (CoveredBy.Exists(static page => page.IsShown))
        {
            return;
        }

        var dt = Engine?.Clock.FrameTime ?? 0f;
        Rotation += (Speed * dt) % 180f;
        var step = double.Floor((Engine?.Clock.Time ?? 0) * StepsPerSecond);
        if (Sol is not null && step != _step)
        {
            _step = step;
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
