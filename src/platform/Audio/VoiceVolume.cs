namespace Easel;

internal static class VoiceVolume
{
    /// <summary>The volume to use when <paramref name="requested"/> is asked for: clamped to [0, 1], or unchanged for NaN.</summary>
    public static float Accept(float requested, float current)
    {
        if (!float.IsFinite(requested))
        {
            Log.Warn($"audio: volume {requested} ignored; keeping {current}");
            return current;
        }

        return Math.Clamp(requested, 0f, 1f);
    }
}
