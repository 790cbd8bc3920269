using System.Numerics;

namespace Easel;

/// <summary>A control that takes drags (scroll views). Positions are in canvas units.</summary>
public interface IUiDragTarget
{
    bool CanDrag { get; }

    void BeginDrag(Vector2 canvasPoint);

    void Drag(Vector2 canvasPoint);

    void EndDrag(Vector2 canvasPoint);
}
