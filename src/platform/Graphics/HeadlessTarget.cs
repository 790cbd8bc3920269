namespace Easel;

/// <summary>A draw target held as a CPU buffer; clears and copies change it, shaded draws are only recorded.</summary>
public sealed class HeadlessTarget : DrawTarget
{
    internal HeadlessTarget(HeadlessDevice device, LiveCount count, string name, int width, int height)
        : base(device, count, name, width, height)
    {
        Pixels = new Rgba[width * height];
    }

    /// <summary>Rows bottom first.</summary>
    public Rgba[] Pixels { get; private set; }

    private protected override void Reallocate() => Pixels = new Rgba[Width * Height];

    private protected override void FreeGpu() => Pixels = [];
}
