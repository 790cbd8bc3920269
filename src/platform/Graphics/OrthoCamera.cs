using System.Numerics;

namespace Easel;

/// <summary>
/// An orthographic view looking down -Z from <see cref="Position"/>. Screen points are pixels of the camera's
/// target (or the window when it has none), origin bottom-left, y up.
/// </summary>
public sealed class OrthoCamera
{
    private const float Near = 0.01f;
    private const float Far = 1000f;

    public OrthoCamera(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    public IGraphicsDevice Device { get; }

    /// <summary>Half the visible height, in world units.</summary>
    public float Size { get; set; } = 1f;

    public Vector3 Position { get; set; } = new(0, 0, 10);

    /// <summary>Where <see cref="Render"/> draws; null for the window.</summary>
    public DrawTarget? Target { get; set; }

    /// <summary>
    /// The only part of the viewport drawn into (pixels, origin bottom-left); null draws all of it. The view, its
    /// screen points and its rays are those of the whole viewport either way.
    /// </summary>
    public RectF? Clip { get; set; }

    /// <summary>Cleared to before drawing; null keeps what is there.</summary>
    public ColorF? ClearColor { get; set; } = ColorF.Clear;

    /// <summary>Drawn in list order, so later meshes cover earlier ones.</summary>
    public List<Mesh> Meshes { get; } = [];

    /// <summary>UI pictures the camera shows over its whole view after the meshes, each stretched to fill it.</summary>
    public List<UiRawImage> Pictures { get; } = [];

    public Vector2 ViewportSize => Target is { IsReleased: false } t
        ? new Vector2(t.Width, t.Height)
        : new Vector2(Device.WindowWidth, Device.WindowHeight);

    public float Aspect
    {
        get
        {
            var size = ViewportSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World to clip space, row-vector convention (v * ViewProjection).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var halfWidth = Size * Aspect;
            return Matrix4x4.CreateTranslation(-Position)
                * Matrix4x4.CreateOrthographicOffCenter(-halfWidth, halfWidth, -Size, Size, Near, Far);
        }
    }

    /// <summary>The world x, y seen at a screen pixel (the same at every depth in an orthographic view).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ray = RayThrough(screen);
        return new Vector2(ray.Origin.X, ray.Origin.Y);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var size = ViewportSize;
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        return new Vector2((clip.X + 1) / 2 * size.X, (clip.Y + 1) / 2 * size.Y);
    }

    /// <summary>The ray from the camera through a screen pixel, pointing into the scene (-Z).</summary>
    public PickRay RayThrough(Vector2 screen)
    {
        var size = ViewportSize;
        var ndc = new Vector2((screen.X / size.X * 2) - 1, (screen.Y / size.Y * 2) - 1);
        var origin = new Vector3(Position.X + (ndc.X * Size * Aspect), Position.Y + (ndc.Y * Size), Position.Z);
        return new PickRay(origin, -Vector3.UnitZ);
    }

    /// <summary>Folds into <paramref name="print"/> all that <see cref="Render"/> would draw.</summary>
    public void AddTo(ref Fingerprint print)
    {
        print.AddIdentity(this);
        print.Add(Size);
        print.Add(Position);
        // Where it draws, not what is there: its own drawing changes that every frame.
        print.AddIdentity(Target);
        print.Add(ViewportSize);
        print.Add(Clip ?? new RectF(-1, -1, -1, -1));
        print.Add(ClearColor ?? new ColorF(-1, -1, -1, -1));
        foreach (var mesh in Meshes)
        {
            print.AddIdentity(mesh);
            print.AddIdentity(mesh.Positions);
            print.AddIdentity(mesh.Uvs);
            print.Add(mesh.Model);
            print.Add(mesh.Texture);
            print.Add(mesh.Material);
            print.Add(mesh.Tint);
        }

        foreach (var picture in Pictures)
        {
            print.Add(picture.Texture);
            print.Add(picture.Uv);
            print.Add(picture.Color);
            print.Add(picture.Material);
        }
    }

    /// <summary>Draws the listed meshes into the target once; the device's active target is restored after.</summary>
    public void Render()
    {
        var previous = Device.ActiveTarget;
        Device.ActiveTarget = Target;
        if (Clip is { } clip)
        {
            Device.PushClip(clip);
        }

        try
        {
            if (ClearColor is { } clear)
            {
                Device.Clear(clear);
            }

            var viewProjection = ViewProjection;
            foreach (var mesh in Meshes)
            {
                Device.DrawMesh(mesh, viewProjection);
            }

            var view = ViewportSize;
            foreach (var picture in Pictures)
            {
                if (picture.Texture is { IsReleased: false } texture)
                {
                    Device.DrawQuad(texture, new RectF(0, 0, view.X, view.Y), picture.Uv, picture.Color, material: picture.Material);
                }
            }
        }
        finally
        {
            if (Clip is not null)
            {
                Device.PopClip();
            }

            Device.ActiveTarget = previous;
        }
    }
}
