namespace Easel;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to 0.9 while the scene is prepared; the scene
/// then waits until <see cref="AllowActivation"/> is true, replaces the current scene, and the load is done (1).
/// </summary>
public sealed class SceneLoad
{
    private volatile float _progress;
    private bool _prepared;

    internal SceneLoad(int index)
    {
        Index = index;
    }

    public int Index { get; }

    public float Progress
    {
        get => _progress;
        internal set => _progress = value;
    }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a prepared scene waits and does not replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Set by the loading thread once preparation has ended; progress reaches 0.9 a little before.</summary>
    internal bool IsPrepared
    {
        get => Volatile.Read(ref _prepared);
        set => Volatile.Write(ref _prepared, value);
    }

    internal Exception? Failure { get; set; }

    /// <summary>Main-thread work the preparation left for just before the build (read once it is prepared).</summary>
    internal List<Action> BeforeBuild { get; } = [];

    /// <summary>Set when the load runs in step with the frames.</summary>
    internal LockStep? LockStep { get; set; }
}
