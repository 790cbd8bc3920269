using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    private const int UndoLimit = 10;

    // Canvas-sized targets that left the history, kept for the next touch while the page is shown: making a
    // render target costs more than the copy into it. History and spares together never pass the limit.
    private readonly Stack<DrawTarget> _spareUndo = new();

    // Beside each entry, the part of the picture it holds: all of it, or the box of the region its touch painted.
    private readonly List<PixelRect> _undoAreas = [];

    /// <summary>Keeps a copy of the picture as it is before a touch paints, on the GPU; the oldest of ten goes.</summary>
    public void SaveUndo() => SaveUndo(new PixelRect(0, 0, TextureDimensions.x, TextureDimensions.y));

    /// <summary>
    /// Keeps a copy of <paramref name="area"/> of the picture: a touch paints only inside its region's box, and
    /// entries are undone newest first, so the rest of the picture is the same again when this entry comes back.
    /// </summary>
    internal void SaveUndo(PixelRect area)
    {
        if (Device is not { } device || _renderTexture is null)
        {
            return;
        }

        SetUndoInteractable(true);
        // At the limit the oldest copy makes room, and its target takes the new copy.
        DrawTarget copy;
        if (UndoCount == UndoLimit)
        {
            copy = UndoElement[0];
            UndoElement.RemoveAt(0);
            _undoAreas.RemoveAt(0);
        }
        else
        {
            copy = _spareUndo.TryPop(out var spare) ? spare : device.CreateTarget(TextureDimensions.x, TextureDimensions.y, "undo");
            UndoCount++;
        }

        device.CopyRegion(_renderTexture, area, copy, area.X, area.Y);
        UndoElement.Add(copy);
        _undoAreas.Add(area);
    }

    /// <summary>Puts back the picture from before the latest recorded touch.</summary>
    public void Undo()
    {
        if (UndoCount >= 1 && Device is { } device && _renderTexture is not null)
        {
            var newest = UndoElement[^1];
            var area = _undoAreas[^1];
            device.CopyRegion(newest, area, _renderTexture, area.X, area.Y);
            UndoElement.RemoveAt(UndoElement.Count - 1);
            _undoAreas.RemoveAt(_undoAreas.Count - 1);
            _spareUndo.Push(newest);
            UndoCount--;
        }

        if (UndoCount == 0)
        {
            SetUndoInteractable(false);
        }
    }

    /// <summary>Starts the picture again from the bare line drawing; the history goes too (a clear cannot be undone).</summary>
    public void Clear()
    {
        if (Device is { } device && _MaskTex is not null && _renderTexture is not null)
        {
            device.Copy(_MaskTex, _renderTexture);
        }

        ResetHistory(keepSpares: true);
        PlaySound(GameSound.TrashBin);
    }

    /// <summary>Empties the history; its targets are released, or kept for the next touches while painting goes on.</summary>
    private void ResetHistory(bool keepSpares = false)
    {
        UndoCount = 0;
        foreach (var entry in UndoElement)
        {
            _spareUndo.Push(entry);
        }

        UndoElement.Clear();
        _undoAreas.Clear();
        if (!keepSpares)
        {
            while (_spareUndo.TryPop(out var spare))
            {
                spare.Release();
            }
        }

        SetUndoInteractable(false);
    }

    private void SetUndoInteractable(bool on)
    {
        if (UndoButton is not null)
        {
            UndoButton.Interactable = on;
        }
    }
}
