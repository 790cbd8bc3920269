using System.Numerics;
using Raylib_cs;

namespace Easel;

/// <summary>A material on the GL device: one compiled program per pass, uniforms looked up once by name.</summary>
internal sealed class GlMaterial : Material
{
    private readonly GlDevice _device;
    private readonly Shader[] _passes;
    private readonly bool _ownsShaders;
    private readonly Dictionary<(int Pass, string Name), int> _locations = [];

    public GlMaterial(GlDevice device, LiveCount count, string name, Shader[] passes, bool ownsShaders, bool isFallback)
        : base(device, count, name, passes.Length, isFallback)
    {
        _device = device;
        _passes = passes;
        _ownsShaders = ownsShaders;
    }

    public Shader CurrentShader => _passes[Pass];

    /// <summary>
    /// Sends the parameters to the current pass, with the shader bound; names the shader does not declare are
    /// skipped. Texture parameters go to units of their own, above the ones rlgl's batcher uses and clears at every
    /// flush, so they stay bound until the next material is applied.
    /// </summary>
    public void Apply()
    {
        var shader = CurrentShader;
        foreach (var (name, value) in Floats)
        {
            if (Location(name) is var loc and >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
            }
        }

        foreach (var (name, value) in Vectors)
        {
            if (Location(name) is var loc and >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
            }
        }

        foreach (var (name, values) in FloatArrays)
        {
            if (Location(name) is var loc and >= 0 && values.Length > 0)
            {
                Raylib.SetShaderValueV(shader, loc, values, ShaderUniformDataType.Float, values.Length);
            }
        }

        var unit = FirstUnit;
        foreach (var (name, surface) in Textures)
        {
            if (Location(name) is var loc and >= 0 && _device.TextureOf(surface, $"{this} parameter {name}") is { Id: not 0 } texture)
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(texture.Id);
                Raylib.SetShaderValue(shader, loc, unit, ShaderUniformDataType.Int);
                unit++;
            }
        }

        // rlgl binds and uploads on whatever unit is active: leave it on unit 0.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>rlgl's batcher uses unit 0 for the draw's texture and units 1 to 4 for its own extra samplers.</summary>
    private const int FirstUnit = 5;

    private int Location(string name)
    {
        if (!_locations.TryGetValue((Pass, name), out var loc))
        {
            loc = Raylib.GetShaderLocation(CurrentShader, name);
            _locations[(Pass, name)] = loc;
        }

        return loc;
    }

    private protected override void FreeGpu()
    {
        _device.Forget(this);
        if (_ownsShaders && _device.ContextAlive)
        {
            foreach (var shader in _passes)
            {
                Raylib.UnloadShader(shader);
            }
        }
    }
}
