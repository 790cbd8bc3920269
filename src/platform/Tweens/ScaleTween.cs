/*
 * Takes the start scale once the delay is over, then overwrites the node's scale at each update.
 */
using System.Numerics;

namespace Easel;

/// <summary>Animates a node's local scale to a target scale.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Node _node;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(Node node, Vector3 to, float duration)
        : base(node, duration)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _to = to;
    }

    protected override void Begin() => _from = _node.LocalScale;

    /// <summary>
    /// The last step assigns the target itself, so rounding leaves no remainder.
    /// </summary>
    protected override void Apply(float t, float eased) => _node.LocalScale = t >= 1f ? _to : _from + ((_to - _from) * eased);
}
