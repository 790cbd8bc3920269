using System.Numerics;

namespace Easel;

/// <summary>One touch this frame: its id, position in screen pixels (origin bottom-left), movement since the last frame.</summary>
public readonly record struct Finger(int Id, Vector2 Position, Vector2 Delta, FingerPhase Phase);
