using System.Numerics;

namespace Easel;

/// <summary>A ray in world space; <see cref="Direction"/> need not be unit length (distances are in its units).</summary>
public readonly record struct PickRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + (Direction * distance);
}

/// <summary>Where a ray met a mesh: the world point, the texture coordinate there and the triangle it hit.</summary>
public readonly record struct RayHit(Vector3 Point, Vector2 Uv, float Distance, int TriangleIndex);
