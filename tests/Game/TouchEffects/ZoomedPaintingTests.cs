using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Tests.Game.Painting;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

/// <summary>The real paint shader on the GL device, with the camera zoom and pan driving the camera that draws the canvas.</summary>
[Collection("GL")]
public class ZoomedPaintingTests(GlFixture gl)
{
    private const int Cell = 64;

    /// <summary>A 256×240 canvas over the 256×256 window, cut by ink lines into cells of 64 pixels.</summary>
    private static Rgba[] Grid(int width, int height)
    {
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var ink = x % Cell is 0 or Cell - 1 || y % Cell is 0 or Cell - 1;
                pixels[(y * width) + x] = ink ? Drawings.Ink : Rgba.White;
            }
        }

        return pixels;
    }

    [GlFact]
    public void Zoomed_all_the_way_in_and_panned_to_a_corner_a_tap_fills_the_region_under_the_finger() => gl.Run(device =>
    {
        var (width, height) = (device.WindowWidth, device.WindowHeight - PaintRig.BarHeight);
        using var rig = new PaintRig(device, width, height, Grid(width, height));
        var camera = rig.World.Main!;
        var start = camera.Size;
        var node = new Node("CameraRig");
        var zoom = node.Add(new CameraZoom(rig.View) { Camera = camera, Scope = new Vector2(start * 0.4f, start) });
        node.Add(new CameraDrag(rig.View) { Camera = camera });
        rig.Engine.AddRoot(node);
        rig.Engine.RunFrame();

        zoom.ZoomIn(1e6f);
        rig.Engine.RunFrames(240);
        Assert.Equal(start * 0.4f, camera.Size, 2);

        // A long drag up and right takes the view to the picture's bottom-left corner.
        rig.Press(128, 128);
        for (var i = 1; i <= 20; i++)
        {
            rig.Move(128 + (i * 20), 128 + (i * 20));
        }

        rig.Release();
        rig.Engine.RunFrames(240);
        var corner = camera.ScreenToWorld(Vector2.Zero);
        Assert.Equal(-start, corner.X, 2);
        Assert.Equal(-start, corner.Y, 2);

        // A tool puts the page back to painting; at 2.5 times, screen (200, 40) is canvas pixel (80, 16).
        rig.Page.SelectTool(PaintTool.Fill);
        rig.Press(200, 40);
        rig.Release();

        var painting = rig.Painting();
        bool Painted(int x, int y) => painting[(y * width) + x] is { R: > 200, G: < 120, A: > 200 };
        Assert.True(Painted(80, 16));
        Assert.True(Painted(Cell + 2, 2));
        Assert.True(Painted((2 * Cell) - 3, Cell - 3));
        Assert.False(Painted(200, 40));
        Assert.False(Painted(30, 16));
        Assert.False(Painted(80, Cell + 16));
    });
}
