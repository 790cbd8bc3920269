using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Sits on the content of a scroll view and scales it by a two-finger pinch or the wheel while the paint page is in
/// zoom mode; the scroll view does not pan while two fingers are down. Hidden, it goes back to scale 1 at the start.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The field names are fixed by the page wiring.")]
[SuppressMessage("Design", "CA1051", Justification = "The page builder configures the zoom through its fields.")]
public sealed class PanZoom : Component, IUiWheelTarget
{
    public float zoomSpeed = 0.1f;
    public float maxZoom = 3;
    public float minZoom = 1;
    public float initialDistance;
    public Vector3 initialScale;
    public UiScrollView? scroll;

    /// <summary>The wheel over the content: each unit adds <see cref="zoomSpeed"/> to the scale.</summary>
    public void OnScroll(float wheelDelta)
    {
        if (DrawManager.instance?.mode != Mode.Zoom)
        {
            return;
        }

        Node.LocalScale = Clamp(Node.LocalScale + new Vector3(wheelDelta * zoomSpeed));
    }

    void IUiWheelTarget.Wheel(float steps) => OnScroll(steps);

    /// <summary>Scale 1, and the scroll view back at its left and bottom edge.</summary>
    public void ResetZoom()
    {
        Node.LocalScale = Vector3.One;
        if (scroll is not null)
        {
            scroll.HorizontalPosition = 0;
            scroll.VerticalPosition = 0;
        }
    }

    protected override void OnFrame()
    {
        if (Engine?.Input is not { FingerCount: 2 } input || DrawManager.instance?.mode != Mode.Zoom)
        {
            return;
        }

        var a = input.Fingers[0];
        var b = input.Fingers[1];
        Drags(false);
        if (Ended(a) || Ended(b))
        {
            Drags(true);
        }
        else if (a.Phase != FingerPhase.Began && b.Phase != FingerPhase.Began)
        {
            // Fingers that landed on one spot give no baseline; the scale waits for a touch to begin again.
            if (float.Abs(initialDistance) < 8 * float.Epsilon)
            {
                return;
            }

            Node.LocalScale = Clamp(initialScale * (Vector2.Distance(a.Position, b.Position) / initialDistance));
        }
        else
        {
            initialDistance = Vector2.Distance(a.Position, b.Position);
            initialScale = Node.LocalScale;
        }
    }

    protected override void OnHidden() => ResetZoom();

    private static bool Ended(Finger f) => f.Phase is FingerPhase.Ended or FingerPhase.Canceled;

    private void Drags(bool on)
    {
        if (scroll is not null)
        {
            scroll.Horizontal = on;
            scroll.Vertical = on;
        }
    }

    /// <summary>Each axis raised to at least <see cref="minZoom"/>, then lowered to at most <see cref="maxZoom"/>.</summary>
    private Vector3 Clamp(Vector3 scale) => Vector3.Min(Vector3.Max(scale, new Vector3(minZoom)), new Vector3(maxZoom));
}
