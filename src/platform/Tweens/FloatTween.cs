namespace Easel;

/// <summary>Animates any float property from its value at the start to a target value.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private float _from;

    public FloatTween(object target, Func<float> get, Action<float> set, float to, float duration)
        : base(target, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to;
    }

    protected override void Begin() => _from = _get();

    protected override void Apply(float t, float eased) => _set(t >= 1f ? _to : _from + ((_to - _from) * eased));
}
