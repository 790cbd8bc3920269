namespace Easel;

/// <summary>The tints a control lays over its graphic when pressed or disabled.</summary>
public sealed record ControlLooks(ColorF Normal, ColorF Pressed, ColorF Disabled)
{
    public static readonly ControlLooks Default = new(ColorF.White, new ColorF(0.82f, 0.82f, 0.82f), new ColorF(0.65f, 0.65f, 0.65f, 0.55f));
}
