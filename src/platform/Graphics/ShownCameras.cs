namespace Easel;

/// <summary>Renders its cameras every frame while its node is shown, in list order, and stops when it is hidden.</summary>
public sealed class ShownCameras : Component
{
    public List<OrthoCamera> Cameras { get; } = [];

    protected internal override void OnShown()
    {
        if (Engine?.Services.Find<WorldCameras>() is { } world)
        {
            foreach (var camera in Cameras)
            {
                world.Add(camera);
            }
        }
    }

    protected internal override void OnHidden()
    {
        if (Engine?.Services.Find<WorldCameras>() is { } world)
        {
            foreach (var camera in Cameras)
            {
                world.Remove(camera);
            }
        }
    }
}
