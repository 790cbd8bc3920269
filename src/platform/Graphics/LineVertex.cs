using System.Numerics;

namespace Easel;

/// <summary>One end of a line primitive: a position in pixels of the active target (y up) and its colour.</summary>
public readonly record struct LineVertex(Vector2 Position, ColorF Color);
