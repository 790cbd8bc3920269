namespace Easel;

public enum Easing
{
    /// <summary>Quadratic ease-out: quick start, gentle stop.</summary>
    Default,
    Linear,

    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,

    /// <summary>Pulls back a little before moving.</summary>
    InBack,
    InOutBack,
}

public static class Easings
{
    private const float Overshoot = 1.70158f;

    /// <summary>The eased progress for a linear progress <paramref name="t"/> from 0 to 1.</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.Linear:
                return t;
            case Easing.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (u * u * (((Overshoot + 1f) * u) + Overshoot));
                }

            case Easing.InBack:
                return t * t * (((Overshoot + 1f) * t) - Overshoot);
            case Easing.InOutBack:
                {
                    const float s = Overshoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f)
                    {
                        return 0.5f * (u * u * (((s + 1f) * u) - s));
                    }

                    u -= 2f;
                    return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
                }

            default:
                return -t * (t - 2f);
        }
    }
}
