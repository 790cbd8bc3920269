using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The home page's other-apps button: rays turning behind the icon of one of the studio's apps, which changes
/// every <see cref="TimeBetween"/> seconds with a little "Pressed" hop. The rays and the hop move calmly, 30 steps a
/// second, and everything rests while one of <see cref="CoveredBy"/> (a page over the button) is shown.
/// </summary>
public sealed class OtherAppsButton : Component
{
    public const string PressedTrigger = "Pressed";

    /// <summary>Steps a second of the turning and the hop: a slow turn shows no smoother at the full frame rate.</summary>
    public const float StepsPerSecond = UiAnimator.CalmStepsPerSecond;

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
        if (Rays is not null && step != _step)
        {
            _step = step;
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
