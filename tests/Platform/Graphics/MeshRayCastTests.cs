/*
 * Checks picking and camera arithmetic on a HeadlessDevice, so no display is needed. Most tests
 * take a device, camera and quad from Scene, turn a screen point into a ray with RayThrough and
 * give it to MeshCollider.Cast, which returns null on a miss, or a hit with its UV, point and
 * distance. The rest cover the camera's clip, target and coordinate conversion, and the geometry a
 * mesh refuses.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class MeshRayCastTests
{
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// The caller owns the device and the quad and must dispose both. Size is half the height of
    /// the view in world units.
    /// </summary>
    private static (HeadlessDevice Device, OrthoCamera Camera, Mesh Quad) Scene(float cameraSize = 1)
    {
        // A 100x100 window and a camera showing world -1..1 (at size 1): the 2x2 quad fills the window exactly.
        var device = new HeadlessDevice(100, 100);
        var quad = device.CreateMesh("page");
        quad.SetQuad(2, 2);
        return (device, new OrthoCamera(device) { Size = cameraSize }, quad);
    }

    /// <summary>
    /// Screen Y and V grow the same way, so (0, 0) is UV (0, 0). The point (25, 75) would expose
    /// swapped axes or a flipped V, which the centre can't.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(100, 100, 1, 1)]
    [InlineData(100, 0, 1, 0)]
    [InlineData(50, 50, 0.5f, 0.5f)]
    [InlineData(25, 75, 0.25f, 0.75f)]
    public void A_ray_through_a_screen_point_hits_the_quad_at_the_matching_texture_coordinate(float sx, float sy, float u, float v)
    {
        var (device, camera, quad) = Scene();
        using (device)
        using (quad)
        {
            var hit = new MeshCollider(quad).Cast(camera.RayThrough(new Vector2(sx, sy)));

            Assert.NotNull(hit);
            Assert.Equal(u, hit.Value.Uv.X, Epsilon);
            Assert.Equal(v, hit.Value.Uv.Y, Epsilon);
            Assert.Equal(0, hit.Value.Point.Z, Epsilon);
            // The ray runs along Z and the quad lies at Z 0, so the distance is the camera's own
            // Z.
            Assert.Equal(camera.Position.Z, hit.Value.Distance, Epsilon);
        }
    }

    /// <summary>
    /// At size 2 the view spans -2..2, so the quad covers only pixels 25 to 75 each way. The last
    /// point lies outside the window as well.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(95, 50)]
    [InlineData(-10, 50)]
    public void A_ray_beside_the_quad_misses(float sx, float sy)
    {
        var (device, camera, quad) = Scene(cameraSize: 2);
        using (device)
        using (quad)
        {
            Assert.Null(new MeshCollider(quad).Cast(camera.RayThrough(new Vector2(sx, sy))));
        }
    }

    [Fact]
    public void A_clipped_camera_draws_inside_its_clip_only_and_casts_rays_as_the_whole_view()
    {
        var (device, camera, quad) = Scene();
        using (device)
        using (quad)
        {
            camera.Meshes.Add(quad);
            var clip = new RectF(10, 20, 60, 50);
            // Cast before the clip is set, as the reference. The clip covers x 10..70 and y
            // 20..70, so the point (25, 75) lies outside it and must still hit afterwards.
            var before = new MeshCollider(quad).Cast(camera.RayThrough(new Vector2(25, 75)));
            camera.Clip = clip;
            camera.Render();

            Assert.Equal(clip, device.Draws.OfType<MeshDraw>().Single().Clip);
            // Render must pop the clip it pushed, or later draws would be cut by it.
            Assert.Null(device.CurrentClip);
            Assert.Equal(before, new MeshCollider(quad).Cast(camera.RayThrough(new Vector2(25, 75))));
        }
    }

    [Fact]
    public void The_cast_follows_the_model_matrix()
    {
        var (device, camera, quad) = Scene(cameraSize: 4);
        using (device)
        using (quad)
        {
            // Turned a quarter counter-clockwise and moved right: its UV (0,0) corner is now at world (3, -1).
            quad.Model = Matrix4x4.CreateRotationZ(float.Pi / 2) * Matrix4x4.CreateTranslation(2, 0, 0);
            var collider = new MeshCollider(quad);

            // Undoing the move takes (2.9, -0.9) to (0.9, -0.9), and undoing the turn to (-0.9,
            // -0.9) on the quad. That is 0.1 from its corner on a side of 2, hence UV 0.05.
            var corner = collider.Cast(camera.RayThrough(camera.WorldToScreen(new Vector3(2.9f, -0.9f, 0))));
            // The quad now spans x 1 to 3, so the origin, which it covered before the move, must
            // miss.
            var before = collider.Cast(camera.RayThrough(camera.WorldToScreen(new Vector3(0, 0, 0))));

            Assert.NotNull(corner);
            Assert.Equal(0.05f, corner.Value.Uv.X, Epsilon);
            Assert.Equal(0.05f, corner.Value.Uv.Y, Epsilon);
            Assert.Equal(new Vector3(2.9f, -0.9f, 0), corner.Value.Point, new Vector3Comparer());
            Assert.Null(before);
        }
    }

    [Fact]
    public void The_nearest_of_two_stacked_meshes_is_hit()
    {
        var (device, camera, quad) = Scene();
        using (device)
        using (quad)
        using (var front = device.CreateMesh())
        {
            front.SetQuad(2, 2);
            front.Model = Matrix4x4.CreateTranslation(0, 0, 1);
            var ray = camera.RayThrough(new Vector2(50, 50));

            // Each collider knows one mesh, so the distances tell which is nearer: from the camera
            // at Z 10, the front mesh at Z 1 is 9 away and the quad at Z 0 is 10.
            Assert.Equal(9, new MeshCollider(front).Cast(ray)!.Value.Distance, Epsilon);
            Assert.Equal(10, new MeshCollider(quad).Cast(ray)!.Value.Distance, Epsilon);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(270, 480)]
    [InlineData(540, 960)]
    [InlineData(13.5f, 700.25f)]
    public void Screen_and_world_convert_back_and_forth_with_the_window_aspect(float sx, float sy)
    {
        using var device = new HeadlessDevice(540, 960);
        var camera = new OrthoCamera(device) { Size = 5, Position = new Vector3(1, 2, 10) };

        var world = camera.ScreenToWorld(new Vector2(sx, sy));
        var back = camera.WorldToScreen(new Vector3(world, 0));

        Assert.Equal(540f / 960f, camera.Aspect, Epsilon);
        Assert.Equal(sx, back.X, 1e-3f);
        Assert.Equal(sy, back.Y, 1e-3f);
        // World Y runs from 2 - 5 = -3 at screen Y 0 to 2 + 5 = 7 at 960, with the camera's own Y,
        // 2, at the middle.
        Assert.Equal(2 + ((sy / 960 * 2) - 1) * 5, world.Y, Epsilon);
    }

    [Fact]
    public void A_camera_with_a_target_takes_its_aspect_and_renders_into_it()
    {
        var (device, camera, quad) = Scene();
        using (device)
        using (quad)
        using (var target = device.CreateTarget(200, 100))
        {
            camera.Target = target;
            camera.Meshes.Add(quad);
            camera.ClearColor = ColorF.White;

            camera.Render();

            // 200 / 100 from the target; the window's 100 / 100 would give 1.
            Assert.Equal(2, camera.Aspect, Epsilon);
            var draw = Assert.IsType<MeshDraw>(Assert.Single(device.Draws));
            Assert.Same(target, draw.Target);
            Assert.Same(quad, draw.Mesh);
            Assert.All(device.ReadPixels(target), p => Assert.Equal(Rgba.White, p));
            // The camera must hand drawing back to the window when it is done.
            Assert.Null(device.ActiveTarget);
        }
    }

    /// <summary>
    /// In turn: two indices make no whole triangle, 9 and -1 point outside the four vertices, and
    /// three UVs don't match them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 4)]
    [InlineData(new[] { 0, 1, 9 }, 4)]
    [InlineData(new[] { 0, 1, -1 }, 4)]
    [InlineData(new[] { 0, 1, 2 }, 3)]
    public void Inconsistent_geometry_is_refused_and_the_old_kept(int[] triangles, int uvCount)
    {
        using var device = new HeadlessDevice();
        using var mesh = device.CreateMesh();
        mesh.SetQuad(1, 1);

        var accepted = mesh.SetGeometry(new Vector3[4], new Vector2[uvCount], triangles);

        Assert.False(accepted);
        // SetQuad's two triangles have six indices and the refused lists two or three, so six
        // shows the old geometry stayed.
        Assert.Equal(6, mesh.Triangles.Length);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < Epsilon;

        /// <summary>
        /// Points that count as equal must share a hash, and hashing their coordinates would split
        /// near neighbours, so one value serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
