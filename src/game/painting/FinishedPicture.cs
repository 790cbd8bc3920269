using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>Renders a finished picture: the painting with the line drawing's outlines crisp on top, at canvas size.</summary>
public static class FinishedPicture
{
    /// <summary>The finished picture's pixels (rows bottom first), drawn through <paramref name="final"/> into a temporary target.</summary>
    public static Rgba[] Render(IGraphicsDevice device, Material final, DrawTarget painting, Surface? outline, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(final);
        ArgumentNullException.ThrowIfNull(painting);
        var target = device.CreateTarget(width, height, "finishing");
        var previous = device.ActiveTarget;
        try
        {
            device.ActiveTarget = target;
            if (outline is not null)
            {
                final.Set(ShaderInput.LineDrawing, outline);
            }

            final.Set(ShaderInput.Painting, painting);
            final.Set(ShaderInput.CanvasSize, new Vector2(width, height));
            device.DrawQuad(painting, new RectF(0, 0, width, height), new RectF(0, 0, 1, 1), ColorF.White, material: final);
            return device.ReadPixels(target);
        }
        finally
        {
            device.ActiveTarget = previous;
            target.Release();
        }
    }
}
