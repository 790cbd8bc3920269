using System.Numerics;

namespace Easel;

/// <summary>
/// Triangles with texture coordinates, placed by <see cref="Model"/>, drawn by cameras that list it. Geometry lives
/// on the CPU and is streamed at draw time; our meshes are a handful of quads, not worth buffer management.
/// </summary>
public sealed class Mesh : GpuObject
{
    internal Mesh(IGraphicsDevice device, LiveCount count, string name)
        : base(device, count, name)
    {
    }

    public Vector3[] Positions { get; private set; } = [];

    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Three vertex indexes per triangle.</summary>
    public int[] Triangles { get; private set; } = [];

    public Matrix4x4 Model { get; set; } = Matrix4x4.Identity;

    /// <summary>Drawn with the plain shader when no material is set; white when neither is set.</summary>
    public Surface? Texture { get; set; }

    public Material? Material { get; set; }

    public ColorF Tint { get; set; } = ColorF.White;

    /// <summary>Replaces the geometry; inconsistent data is logged and the old geometry kept.</summary>
    public bool SetGeometry(Vector3[] positions, Vector2[] uvs, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(triangles);
        string? problem = null;
        if (uvs.Length != positions.Length)
        {
            problem = $"{uvs.Length} texture coordinates for {positions.Length} vertices";
        }
        else if (triangles.Length % 3 != 0)
        {
            problem = $"{triangles.Length} indexes is not a whole number of triangles";
        }
        else if (Array.Exists(triangles, i => i < 0 || i >= positions.Length))
        {
            problem = $"an index is outside the {positions.Length} vertices";
        }

        if (problem is not null)
        {
            Log.Warn($"{this}: geometry refused: {problem}");
            return false;
        }

        Positions = positions;
        Uvs = uvs;
        Triangles = triangles;
        return true;
    }

    /// <summary>A width x height rectangle centred on the origin in the z = 0 plane, UV (0,0) bottom-left to (1,1) top-right.</summary>
    public void SetQuad(float width, float height)
    {
        var x = width / 2;
        var y = height / 2;
        SetGeometry(
            [new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0)],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [0, 1, 2, 0, 2, 3]);
    }

    // Data only: nothing of a mesh stays on the GPU between draws.
    private protected override void FreeGpu()
    {
    }
}
