namespace Easel;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls the hooks in a fixed order:
/// <see cref="OnCreated"/> once, the first time the node is shown in a live scene; <see cref="OnShown"/> right after it
/// and on every later showing; <see cref="OnStarted"/> once, before the first <see cref="OnFrame"/>;
/// <see cref="OnFrame"/> and <see cref="OnFrameEnd"/> every frame while shown; <see cref="OnHidden"/> when the node
/// stops being shown (its routines stop then); <see cref="OnDestroyed"/> once, when the node is destroyed (if it was
/// created), then <see cref="OnDiscarded"/> (always).
/// Hooks of hidden nodes do not run.
/// </summary>
public abstract class Component
{
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>The node, or null before the component is added to one.</summary>
    public Node? AttachedNode => _node;

    /// <summary>The engine of the node's scene; null while the node is not part of a live scene.</summary>
    public Engine? Engine => _node?.Engine;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the node is shown in a live scene, so the every-frame hooks run.</summary>
    public bool IsShown => _node is { IsShown: true } && !IsDestroyed;

    /// <summary>Which of the every-frame hooks the component's type has: the frame skips the others' calls.</summary>
    internal FrameHooks Hooks { get; }

    /// <summary>The engine that runs the component's hooks, once it is created; told when the component is destroyed.</summary>
    internal Engine? RunBy { get; set; }

    protected Component() => Hooks = FrameHooks.Of(GetType());

    internal void Attach(Node node) => _node = node;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnShown()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnFrameEnd()
    {
    }

    protected internal virtual void OnHidden()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Once, when the node is destroyed, after <see cref="OnDestroyed"/>, whether or not the node was ever shown: for
    /// releasing what the component holds (GPU objects) even when it was made and never created.
    /// </summary>
    protected internal virtual void OnDiscarded()
    {
    }

    /// <summary>
    /// Runs <paramref name="steps"/> as a step routine until it ends, it is stopped, or the component is hidden.
    /// The routine runs at once up to its first wait. Returns null (with a log line) when the component is hidden.
    /// </summary>
    public Routine? StartRoutine(IEnumerator<object?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!IsShown || Engine is not { } engine)
        {
            Log.Warn($"{GetType().Name} on '{_node?.Name}' cannot start a routine while hidden");
            return null;
        }

        return engine.Scheduler.Start(this, steps);
    }

    /// <summary>Stops one of this component's routines; a routine of another component is left alone.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine?.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Engine?.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, under the name of its method.</summary>
    public void CallAfter(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Engine is not { } engine)
        {
            Log.Warn($"{GetType().Name} on '{_node?.Name}' is not in a live scene; delayed call {action.Method.Name} dropped");
            return;
        }

        engine.Scheduler.CallAfter(this, action, seconds);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelCalls() => Engine?.Scheduler.CancelCalls(this);

    public bool IsCallPending(string name) => Engine?.Scheduler.IsCallPending(this, name) ?? false;
}
