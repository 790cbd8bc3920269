using System.Numerics;

namespace Easel;

/// <summary>Something the UI draws: a colour with alpha, and whether it takes rays (catches touches).</summary>
public abstract class UiGraphic : Component, IFadeable
{
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>When true the graphic catches touches: UI ray casts stop at it.</summary>
    public bool TakesRays { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A tint laid over <see cref="Color"/> by controls (pressed and disabled looks).</summary>
    internal ColorF Tint { get; set; } = ColorF.White;

    /// <summary>The colour it is drawn with: its colour, the control tint and the alpha of its groups.</summary>
    public ColorF DrawColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * groupAlpha);

    /// <summary>Where <see cref="Paint"/> writes the corners it hands the painter: one array reused every frame.</summary>
    private protected Vector2[] CornerScratch { get; } = new Vector2[4];

    /// <summary>Adds this graphic's draw commands for its place this frame.</summary>
    internal abstract void Paint(IUiPainter painter, UiFrame frame, float groupAlpha);
}
