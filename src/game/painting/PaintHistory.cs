using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The undo history: copies of the painting taken just before each touch paints, newest last, at most
/// <see cref="Limit"/>. Each copy holds the part of the painting its touch could change; copies stay on the GPU.
/// </summary>
public sealed class PaintHistory
{
    public const int Limit = 10;

    private readonly IGraphicsDevice _device;
    private readonly DrawTarget _painting;
    private readonly List<(DrawTarget Copy, PixelRect Area)> _entries = [];

    // Canvas-sized targets that left the history, kept for the next touches while the page is shown: making a
    // render target costs more than the copy into it. History and spares together never pass the limit.
    private readonly Stack<DrawTarget> _spares = new();

    public PaintHistory(IGraphicsDevice device, DrawTarget painting)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(painting);
        _device = device;
        _painting = painting;
    }

    public int Count => _entries.Count;

    /// <summary>
    /// Keeps a copy of <paramref name="area"/> of the painting: a touch paints only inside its region's box, and
    /// entries come back newest first, so the rest of the painting is the same again when this entry comes back.
    /// The oldest of <see cref="Limit"/> makes room, and its target takes the new copy.
    /// </summary>
    public void Save(PixelRect area)
    {
        DrawTarget copy;
        if (_entries.Count == Limit)
        {
            copy = _entries[0].Copy;
            _entries.RemoveAt(0);
        }
        else
        {
            copy = _spares.TryPop(out var spare) ? spare : _device.CreateTarget(_painting.Width, _painting.Height, "undo");
        }

        _device.CopyRegion(_painting, area, copy, area.X, area.Y);
        _entries.Add((copy, area));
    }

    /// <summary>Puts back the painting from before the latest touch kept; false when there is none.</summary>
    public bool Undo()
    {
        if (_entries.Count == 0)
        {
            return false;
        }

        var (copy, area) = _entries[^1];
        _device.CopyRegion(copy, area, _painting, area.X, area.Y);
        _entries.RemoveAt(_entries.Count - 1);
        _spares.Push(copy);
        return true;
    }

    /// <summary>Forgets every entry; their targets are released, or kept for the next touches while painting goes on.</summary>
    public void Forget(bool keepTargets = false)
    {
        foreach (var (copy, _) in _entries)
        {
            _spares.Push(copy);
        }

        _entries.Clear();
        if (!keepTargets)
        {
            while (_spares.TryPop(out var spare))
            {
                spare.Release();
            }
        }
    }
}
