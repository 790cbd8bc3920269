namespace Easel;

/// <summary>
/// Anything a device holds on the GPU. Counted from creation to <see cref="Release"/> so leaks are visible; release is
/// idempotent, and using a released object logs and does nothing rather than touching freed GPU memory.
/// </summary>
public abstract class GpuObject : IDisposable
{
    private readonly LiveCount _count;

    private protected GpuObject(IGraphicsDevice device, LiveCount count, string name)
    {
        Device = device;
        Name = name;
        _count = count;
        count.Add(name);
    }

    public IGraphicsDevice Device { get; }

    /// <summary>For log lines only.</summary>
    public string Name { get; }

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        FreeGpu();
        _count.Remove(Name);
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{GetType().Name} {Name}";

    private protected abstract void FreeGpu();

    /// <summary>False (with a log line) once released, so callers skip the work.</summary>
    private protected bool Usable(string action)
    {
        if (IsReleased)
        {
            Log.Warn($"{action}: {this} was already released; ignored");
        }

        return !IsReleased;
    }

    /// <summary>True for null or a live object of <paramref name="device"/>; anything else is logged and skipped.</summary>
    internal static bool IsUsableOn(GpuObject? item, IGraphicsDevice device, string action)
    {
        if (item is null)
        {
            return true;
        }

        if (!ReferenceEquals(item.Device, device))
        {
            Log.Warn($"{action}: {item} belongs to another device; ignored");
            return false;
        }

        if (item.IsReleased)
        {
            Log.Warn($"{action}: {item} was already released; ignored");
            return false;
        }

        return true;
    }
}
