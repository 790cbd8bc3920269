using System.Numerics;

namespace Easel;

/// <summary>
/// Puts a mesh in the world at its node: the mesh's model matrix follows the node's own scale and position (a world
/// node's parents are not counted). An optional collider lets ray casts find it.
/// </summary>
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }

    public MeshCollider? Collider { get; set; }

    /// <summary>Which bit of a ray cast's layer mask selects this mesh (0 to 31).</summary>
    public int Layer { get; set; }

    /// <summary>The nearest hit of <paramref name="ray"/> on the mesh, when its layer is in <paramref name="layerMask"/>.</summary>
    public RayHit? Cast(PickRay ray, int layerMask) =>
        Collider is { } collider && (layerMask & (1 << Layer)) != 0 ? collider.Cast(ray) : null;

    /// <summary>The node's scale and position into the mesh, so draws and ray casts see where the node is now.</summary>
    public void Place()
    {
        if (Mesh is { } mesh)
        {
            mesh.Model = Matrix4x4.CreateScale(Node.LocalScale) * Matrix4x4.CreateTranslation(Node.LocalPosition);
        }
    }
}
