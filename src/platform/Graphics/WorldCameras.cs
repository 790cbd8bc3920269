namespace Easel;

/// <summary>
/// The world's place in the frame's drawing: every camera that is switched on renders its meshes (into its target,
/// or the window) before the UI is drawn over them. Cameras asked to render once do so and switch off.
/// </summary>
public sealed class WorldCameras : IFrameSystem
{
    private readonly List<(OrthoCamera Camera, bool EveryFrame)> _cameras = [];
    private readonly List<(OrthoCamera Camera, bool EveryFrame)> _snapshot = [];
    private Fingerprint _shown;

    /// <summary>The camera the world is seen through on screen: touches are cast into the scene from it.</summary>
    public OrthoCamera? Main { get; set; }

    public IReadOnlyList<OrthoCamera> Cameras => [.. _cameras.Select(c => c.Camera)];

    /// <summary>Renders <paramref name="camera"/> every frame, in the order cameras were added, until removed.</summary>
    public void Add(OrthoCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _cameras.RemoveAll(c => c.Camera == camera && c.EveryFrame);
        _cameras.Add((camera, true));
    }

    /// <summary>Renders <paramref name="camera"/> once, in this frame's drawing step.</summary>
    public void RenderOnce(OrthoCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _cameras.Add((camera, false));
    }

    public void Remove(OrthoCamera camera) => _cameras.RemoveAll(c => c.Camera == camera);

    public void HandleInput(Engine engine)
    {
    }

    /// <summary>Whether a camera is to render once, or what the cameras see (their view, meshes, pictures and the pixels of these) changed.</summary>
    public bool HasChanged(Engine engine)
    {
        var print = default(Fingerprint);
        var once = false;
        foreach (var (camera, everyFrame) in _cameras)
        {
            once |= !everyFrame;
            camera.AddTo(ref print);
        }

        var changed = print != _shown;
        _shown = print;
        return changed || once;
    }

    public void Render(Engine engine)
    {
        // Cameras added while rendering wait for the next frame; the kept list spares an allocation a frame.
        _snapshot.Clear();
        _snapshot.AddRange(_cameras);
        foreach (var (camera, _) in _snapshot)
        {
            camera.Render();
        }

        _cameras.RemoveAll(c => !c.EveryFrame);
    }
}
