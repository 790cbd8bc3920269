namespace Easel;

/// <summary>
/// Releases the GPU objects given to it when its node is destroyed: for what a page makes once and keeps for as long
/// as it lives (targets, materials, meshes, backdrops).
/// </summary>
public sealed class GpuOwner : Component
{
    private readonly List<GpuObject> _owned = [];

    /// <summary>Takes <paramref name="item"/> to release with the node; returns it.</summary>
    public T Own<T>(T item)
        where T : GpuObject
    {
        ArgumentNullException.ThrowIfNull(item);
        _owned.Add(item);
        return item;
    }

    protected internal override void OnDiscarded()
    {
        foreach (var item in _owned)
        {
            item.Release();
        }

        _owned.Clear();
    }
}
