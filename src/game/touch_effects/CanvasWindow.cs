using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Frames the zoomed picture in its drawing area: once the layout is made, the picture's camera draws only inside
/// the area, and the pan keeps that part of the view on the picture.
/// </summary>
public sealed class CanvasWindow : Component
{
    public OrthoCamera? Camera { get; set; }

    public CameraDrag? Drag { get; set; }

    /// <summary>The drawing area: a UI node whose rectangle the canvas quad covers at the starting view.</summary>
    public Node? Area { get; set; }

    protected override void OnStarted()
    {
        if (Camera is not { } camera || Area is not { } area || UiLayout.FrameOf(area) is not { } frame
            || UiLayout.CanvasOf(area) is not { } canvas)
        {
            Log.Warn("zoom: the picture's frame needs a camera and a laid-out drawing area; the zoomed picture is not framed");
            return;
        }

        var bounds = frame.CanvasBounds();
        var pixels = RectF.FromMinMax(bounds.Min * canvas.Scale, bounds.Max * canvas.Scale);
        camera.Clip = pixels;
        var view = camera.ViewportSize;
        if (Drag is not null && view.X > 0 && view.Y > 0)
        {
            Drag.viewArea = RectF.FromMinMax(pixels.Min / view, pixels.Max / view);
        }
    }
}
