using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Frames the zoomed picture in its drawing area: the picture's camera draws only inside the area, and the pan
/// keeps that part of the view on the picture. The frame follows the area, so the layout's start-up fitting (the
/// safe area, the banner's room) is taken in whatever the order the start-up hooks run.
/// </summary>
public sealed class CanvasWindow : Component
{
    private bool _warned;

    public OrthoCamera? Camera { get; set; }

    public CameraDrag? Drag { get; set; }

    /// <summary>The drawing area: a UI node whose rectangle the canvas quad covers at the starting view.</summary>
    public Node? Area { get; set; }

    protected override void OnStarted() => Frame();

    protected override void OnFrameEnd() => Frame();

    private void Frame()
    {
        if (Camera is not { } camera || Area is not { } area || UiLayout.FrameOf(area) is not { } frame
            || UiLayout.CanvasOf(area) is not { } canvas)
        {
            if (!_warned)
            {
                Log.Warn("zoom: the picture's frame needs a camera and a laid-out drawing area; the zoomed picture is not framed");
                _warned = true;
            }

            return;
        }

        var bounds = frame.CanvasBounds();
        var pixels = RectF.FromMinMax(bounds.Min * canvas.Scale, bounds.Max * canvas.Scale);
        camera.Clip = pixels;
        var view = camera.ViewportSize;
        if (Drag is not null && view.X > 0 && view.Y > 0)
        {
            Drag.ViewArea = RectF.FromMinMax(pixels.Min / view, pixels.Max / view);
        }
    }
}
