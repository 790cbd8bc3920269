using System.Numerics;

namespace Easel;

/// <summary>One authored animation: its kind, length in seconds, size (scale, units or alpha), and for moves the offset.</summary>
public sealed record Motion(MotionKind Kind, float Duration = 0.6f, float Amount = 0.1f, Vector2 Offset = default);
