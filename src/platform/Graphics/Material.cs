using System.Numerics;

namespace Easel;

/// <summary>
/// A shader (one or more passes) and its named parameters. Parameters the shader does not declare are ignored, so
/// one piece of game code can drive several shaders. A shader that failed to build stands in as the plain shader.
/// </summary>
public abstract class Material : GpuObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Surface> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> _floatArrays = new(StringComparer.Ordinal);
    private int _pass;
    private BlendMode _blend = BlendMode.Straight;

    private protected Material(IGraphicsDevice device, LiveCount count, string name, int passCount, bool isFallback)
        : base(device, count, name)
    {
        PassCount = passCount;
        IsFallback = isFallback;
    }

    public int PassCount { get; }

    /// <summary>True when the shader could not be used and the plain shader draws instead.</summary>
    public bool IsFallback { get; }

    /// <summary>The pass draws use; a number out of range is logged and leaves the pass as it was.</summary>
    public int Pass
    {
        get => _pass;
        set
        {
            if (value < 0 || value >= PassCount)
            {
                Log.Warn($"{this}: no pass {value} (it has {PassCount}); staying on pass {_pass}");
                return;
            }

            if (value != _pass)
            {
                _pass = value;
                Version++;
            }
        }
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Surface> Textures => _textures;

    /// <summary>The texture parameters' values, walked without an allocation.</summary>
    internal Dictionary<string, Surface>.ValueCollection TextureValues => _textures.Values;

    public IReadOnlyDictionary<string, float[]> FloatArrays => _floatArrays;

    /// <summary>How the colours of draws with this material meet the target's.</summary>
    public BlendMode Blend
    {
        get => _blend;
        set
        {
            if (value != _blend)
            {
                _blend = value;
                Version++;
            }
        }
    }

    /// <summary>Grows each time a parameter, the pass or the blend changes to a new value.</summary>
    public long Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_floats.TryGetValue(name, out var old) || old.CompareTo(value) != 0)
        {
            _floats[name] = value;
            Version++;
        }
    }

    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_vectors.TryGetValue(name, out var old) || !old.Equals(value))
        {
            _vectors[name] = value;
            Version++;
        }
    }

    /// <summary>A texture parameter; at most <see cref="MaxTextures"/> per material (more are logged and dropped).</summary>
    public void SetTexture(string name, Surface texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (_textures.Count >= MaxTextures && !_textures.ContainsKey(name))
        {
            Log.Warn($"{this}: texture {name} dropped; a material takes {MaxTextures} textures");
            return;
        }

        if (!_textures.TryGetValue(name, out var old) || !ReferenceEquals(old, texture))
        {
            _textures[name] = texture;
            Version++;
        }
    }

    /// <summary>A uniform float array (<c>uniform float name[N]</c>); the values are copied.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_floatArrays.TryGetValue(name, out var old) || !values.SequenceEqual(old))
        {
            _floatArrays[name] = values.ToArray();
            Version++;
        }
    }

    /// <summary>Texture parameters a material can hold besides the draw's own texture.</summary>
    public const int MaxTextures = 8;
}
