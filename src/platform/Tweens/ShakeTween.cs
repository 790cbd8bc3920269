using System.Numerics;

namespace Easel;

/// <summary>
/// Shakes a node's scale around its start value: <c>vibrato × duration</c> random offsets of up to
/// <c>strength</c>, each turning from the last by 180° ± <c>randomness</c> degrees, shrinking towards the end when
/// fading out, joined by straight moves, and ending exactly on the start value.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Node _node;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeTween(Node node, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, RandomSource random)
        : base(node, duration)
    {
        ArgumentNullException.ThrowIfNull(random);
        _node = node ?? throw new ArgumentNullException(nameof(node));
        var count = Math.Max(1, (int)float.Round(vibrato * Math.Max(duration, 0f)));
        _offsets = new Vector3[count + 2];
        var angle = random.NextFloat() * 360f;
        for (var k = 1; k <= count; k++)
        {
            var amplitude = fadeOut ? 1f - ((k - 1f) / count) : 1f;
            angle += 180f + ((random.NextFloat() * 2f) - 1f) * Math.Clamp(randomness, 0f, 180f);
            var rad = angle * float.Pi / 180f;
            _offsets[k] = new Vector3(float.Cos(rad) * strength.X, float.Sin(rad) * strength.Y, float.Cos(rad) * strength.Z) * amplitude;
        }
    }

    protected override void Begin() => _start = _node.LocalScale;

    protected override void Apply(float t, float eased)
    {
        if (t >= 1f)
        {
            _node.LocalScale = _start;
            return;
        }

        var segments = _offsets.Length - 1;
        var pos = t * segments;
        var i = Math.Min((int)pos, segments - 1);
        _node.LocalScale = _start + Vector3.Lerp(_offsets[i], _offsets[i + 1], pos - i);
    }
}
