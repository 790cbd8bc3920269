namespace Easel;

/// <summary>A material whose shader text was only checked for layout; there is no GLSL compiler without a GPU.</summary>
public sealed class HeadlessMaterial : Material
{
    internal HeadlessMaterial(HeadlessDevice device, LiveCount count, string name, IReadOnlyList<ShaderPassSource> passes, bool isFallback)
        : base(device, count, name, passes.Count, isFallback)
    {
        Passes = passes;
    }

    public IReadOnlyList<ShaderPassSource> Passes { get; }

    private protected override void FreeGpu()
    {
    }
}
