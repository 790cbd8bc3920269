using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    /// <summary>The box of one stroke segment or region flood, in canvas pixels, clamped to the canvas.</summary>
    public struct PaintData
    {
        public Vector2 from;
        public Vector2 to;
        public float stY;
        public float stX;
        public float endY;
        public float endX;
        public float rad;

        public void SetData(Vector2 vFrom, Vector2 vTo, float vRad, Vector2 size)
        {
            from = vFrom;
            to = vTo;
            rad = vRad;
            stY = Math.Clamp(Math.Min(from.Y, to.Y) - rad, 0, size.Y);
            stX = Math.Clamp(Math.Min(from.X, to.X) - rad, 0, size.X);
            endY = Math.Clamp(Math.Max(from.Y, to.Y) + rad, 0, size.Y);
            endX = Math.Clamp(Math.Max(from.X, to.X) + rad, 0, size.X);
        }
    }

    /// <summary>Pixels <see cref="StartX"/> to <see cref="EndX"/> (both included) of row <see cref="Y"/>; empty when StartX &gt; EndX.</summary>
    public readonly struct FloodFillRange(int startX, int endX, int y)
    {
        public readonly int StartX = startX;
        public readonly int EndX = endX;
        public readonly int Y = y;
    }

    /// <summary>The tool buttons of the page and the two colour-mode toggles, as the tool bar wires them.</summary>
    public sealed class ToolsButton
    {
        public Node? Fill;
        public Node? Brush;
        public Node? Pen;
        public Node? Pattern;
        public Node? Sticker;
        public UiToggle? Glitter;
        public UiToggle? Colors;

        /// <summary>The tool bar's buttons carry their own animations; nothing is played here.</summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on a tool set, like its other members.")]
        public void PlayAnimation()
        {
        }
    }
}
