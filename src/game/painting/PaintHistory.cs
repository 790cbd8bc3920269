using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The undo history: copies of the painting taken just before each touch paints, newest last, at most
/// <see cref="Limit"/>. Each copy holds the part of the painting its touch could change; copies stay on the GPU.
/// An undo keeps what it replaced as a redo step, until the next touch: undo and redo steps together are at most
/// <see cref="Limit"/>, as each moves one step from one side to the other.
/// </summary>
public sealed class PaintHistory
{
    public const int Limit = 10;

    private readonly IGraphicsDevice _device;
    private readonly DrawTarget _painting;
    private readonly List<(DrawTarget Copy, PixelRect Area)> _entries = [];
    private readonly List<(DrawTarget Copy, PixelRect Area)> _redo = [];

    // Canvas-sized targets that left the history, kept for the next touches while the page is shown: making a
    // render target costs more than the copy into it. Steps and spares together never pass the limit and one (the
    // target a step's swap needs).
    private readonly Stack<DrawTarget> _spares = new();

    public PaintHistory(IGraphicsDevice device, DrawTarget painting)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(painting);
        _device = device;
        _painting = painting;
    }

    public int Count => _entries.Count;

    /// <summary>The undone steps that can be done again.</summary>
    public int RedoCount => _redo.Count;

    /// <summary>
    /// Keeps a copy of <paramref name="area"/> of the painting: a touch paints only inside its region's box, and
    /// entries come back newest first, so the rest of the painting is the same again when this entry comes back.
    /// The oldest of <see cref="Limit"/> makes room, and its target takes the new copy. The redo steps go: this
    /// touch paints over what they would bring back.
    /// </summary>
    public void Save(PixelRect area)
    {
        Drop(_redo);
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

    /// <summary>Puts back the painting from before the latest touch kept, keeping what it replaces to redo; false when there is none.</summary>
    public bool Undo() => Step(_entries, _redo);

    /// <summary>Does the latest undone step again, keeping what it replaces to undo; false when there is none.</summary>
    public bool Redo() => Step(_redo, _entries);

    /// <summary>The newest step of <paramref name="from"/> goes back on the painting; what it covers moves to <paramref name="to"/>.</summary>
    private bool Step(List<(DrawTarget Copy, PixelRect Area)> from, List<(DrawTarget Copy, PixelRect Area)> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        var (copy, area) = from[^1];
        from.RemoveAt(from.Count - 1);
        var now = _spares.TryPop(out var spare) ? spare : _device.CreateTarget(_painting.Width, _painting.Height, "undo");
        _device.CopyRegion(_painting, area, now, area.X, area.Y);
        _device.CopyRegion(copy, area, _painting, area.X, area.Y);
        to.Add((now, area));
        _spares.Push(copy);
        return true;
    }

    /// <summary>Forgets every entry; their targets are released, or kept for the next touches while painting goes on.</summary>
    public void Forget(bool keepTargets = false)
    {
        Drop(_entries);
        Drop(_redo);
        if (!keepTargets)
        {
            while (_spares.TryPop(out var spare))
            {
                spare.Release();
            }
        }
    }

    private void Drop(List<(DrawTarget Copy, PixelRect Area)> steps)
    {
        foreach (var (copy, _) in steps)
        {
            _spares.Push(copy);
        }

        steps.Clear();
    }
}
