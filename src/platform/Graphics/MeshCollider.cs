using System.Numerics;

namespace Easel;

/// <summary>Ray casts against a mesh's triangles as they are now (geometry and model matrix read at each cast).</summary>
public sealed class MeshCollider
{
    private const float Epsilon = 1e-7f;

    public MeshCollider(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
    }

    public Mesh Mesh { get; }

    /// <summary>The nearest hit in front of the ray's origin, or null for a miss.</summary>
    public RayHit? Cast(PickRay ray)
    {
        if (!Matrix4x4.Invert(Mesh.Model, out var toLocal))
        {
            Log.Warn($"{Mesh}: model matrix cannot be inverted; ray cast misses");
            return null;
        }

        // Casting in model space keeps the triangles untouched; the ray parameter t is the same in both spaces.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var positions = Mesh.Positions;
        var triangles = Mesh.Triangles;
        RayHit? best = null;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            if (Intersect(origin, direction, positions[i0], positions[i1], positions[i2], out var distance, out var u, out var v)
                && (best is null || distance < best.Value.Distance))
            {
                var uvs = Mesh.Uvs;
                var uv = (uvs[i0] * (1 - u - v)) + (uvs[i1] * u) + (uvs[i2] * v);
                best = new RayHit(ray.At(distance), uv, distance, t / 3);
            }
        }

        return best;
    }

    // Moller-Trumbore; the edges count as inside so a ray through a shared edge or a corner still hits.
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        var det = Vector3.Dot(ab, p);
        if (float.Abs(det) < Epsilon)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        const float edge = 1e-5f;
        if (u < -edge || u > 1 + edge)
        {
            return false;
        }

        var q = Vector3.Cross(s, ab);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -edge || u + v > 1 + edge)
        {
            return false;
        }

        distance = Vector3.Dot(ac, q) * inv;
        return distance >= 0;
    }
}
