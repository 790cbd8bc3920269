using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    private const int UndoLimit = 10;

    /// <summary>Keeps a copy of the picture as it is before a touch paints, on the GPU; the oldest of ten goes.</summary>
    public void SaveUndo()
    {
        if (Device is not { } device || _renderTexture is null)
        {
            return;
        }

        SetUndoInteractable(true);
        var copy = device.CreateTarget(TextureDimensions.x, TextureDimensions.y, "undo");
        device.Copy(_renderTexture, copy);
        UndoElement.Add(copy);
        if (UndoCount == UndoLimit)
        {
            UndoElement[0].Release();
            UndoElement.RemoveAt(0);
        }
        else
        {
            UndoCount++;
        }
    }

    /// <summary>Puts back the picture from before the latest recorded touch.</summary>
    public void Undo()
    {
        if (UndoCount >= 1 && Device is { } device && _renderTexture is not null)
        {
            var newest = UndoElement[^1];
            device.Copy(newest, _renderTexture);
            UndoElement.RemoveAt(UndoElement.Count - 1);
            newest.Release();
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

        ResetHistory();
        PlaySound(SoundManager.Sound.TrashBin);
    }

    private void ResetHistory()
    {
        UndoCount = 0;
        foreach (var entry in UndoElement)
        {
            entry.Release();
        }

        UndoElement.Clear();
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
