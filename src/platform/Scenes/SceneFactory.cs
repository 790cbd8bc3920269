namespace Easel;

/// <summary>
/// Builds one scene. <see cref="Prepare"/> runs on a worker thread during a background load and does the slow work
/// (reading and decoding content), reporting its progress; <see cref="Build"/> then creates the scene's nodes on the
/// main thread when the scene is activated.
/// </summary>
public abstract class SceneFactory
{
    public abstract string Name { get; }

    public virtual void Prepare(SceneLoadContext context)
    {
    }

    public abstract void Build(Scene scene, Engine engine);
}
