/*
 * Runs HeadlessDevice with no window or GPU and reads the results from its Draws list and from
 * state such as ActiveTarget and CurrentClip. The shared contract checks come by name from
 * DeviceContract, and the picture scenes from RenderTargetPictureChecks, which takes any
 * IGraphicsDevice. Log.Capture stays set after the call under test, so a test that reads log lines
 * puts null back in a finally, even when the call throws.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class HeadlessDeviceTests
{
    /// <summary>
    /// Each name becomes a test case with a fresh device, so state left by one check can't reach
    /// the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeviceContract.Names), MemberType = typeof(DeviceContract))]
    public void Headless_device_keeps_the_device_contract(string check)
    {
        using var device = new HeadlessDevice();
        DeviceContract.Checks[check](device);
    }

    [Fact]
    public void Draws_are_recorded_with_their_target_clip_material_and_pass()
    {
        using var device = new HeadlessDevice();
        using var texture = device.CreateTexture(2, 2);
        using var target = device.CreateTarget(8, 8);
        using var material = device.CreateMaterial("#pass 0\n#fragment\nA\n#pass 1\n#fragment\nB\n", "two");
        // The second pass is picked because a record that left its pass unset would hold 0 and
        // look right.
        material.Pass = 1;

        device.BeginFrame();
        device.ActiveTarget = target;
        device.DrawLines([new(Vector2.Zero, ColorF.White), new(Vector2.One, ColorF.Black)], material);
        // The target is dropped before the clip is pushed, so the first record must show a target
        // without a clip and the second a clip without a target. State read at the end of the
        // frame would fail both.
        device.ActiveTarget = null;
        device.PushClip(new RectF(0, 0, 50, 50));
        device.DrawQuad(texture, new RectF(1, 2, 3, 4), new RectF(0, 0, 1, 1), ColorF.White, 90);
        device.PopClip();
        device.FillRect(new RectF(0, 0, 10, 10), ColorF.Black);
        device.EndFrame();

        // Collection wants exactly three records in draw order, one lambda each. The pivot (0.5,
        // 0.5) is not passed to DrawQuad above, so it must come from the device, while 90 is the
        // last argument.
        Assert.Collection(
            device.Draws,
            d => Assert.Equal((target, null, 2, material, 1), (d.Target, d.Clip, ((LineDraw)d).Vertices.Length, ((LineDraw)d).Material, ((LineDraw)d).Pass)),
            d => Assert.Equal((null, new RectF(0, 0, 50, 50), new Vector2(0.5f), 90f), (d.Target, d.Clip, ((QuadDraw)d).Pivot, ((QuadDraw)d).RotationDegrees)),
            d => Assert.IsType<RectDraw>(d));
        Assert.Equal(1, device.FramesPresented);
    }

    [Fact]
    public void A_frame_left_unbalanced_is_logged_and_reset()
    {
        using var device = new HeadlessDevice();
        using var target = device.CreateTarget(4, 4);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            device.BeginFrame();
            device.ActiveTarget = target;
            device.PushClip(new RectF(0, 0, 1, 1));
            device.EndFrame();
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Null(device.ActiveTarget);
        Assert.Contains(lines, l => l.Contains("1 clip(s) still pushed at the end of the frame", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("still active; back to the window", StringComparison.Ordinal));
        Assert.Null(device.CurrentClip);
        // One line for the clip and one for the target: nothing else may be logged.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void Objects_of_another_device_are_refused()
    {
        using var mine = new HeadlessDevice();
        using var other = new HeadlessDevice();
        using var foreign = other.CreateTarget(2, 2);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // The setter must not throw: it logs and leaves the device drawing to its window,
            // which a null target stands for.
            mine.ActiveTarget = foreign;
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Null(mine.ActiveTarget);
        Assert.Contains(lines, l => l.Contains("another device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shader_file_that_does_not_parse_falls_back_to_the_plain_shader()
    {
        using var device = new HeadlessDevice();
        var lines = new List<string>();
        Log.Capture = lines;
        // Declared outside the try so that the capture ends before the using block takes over the
        // material.
        Material material;
        try
        {
            material = device.LoadMaterial("/no/such/shader.shader");
        }
        finally
        {
            Log.Capture = null;
        }

        using (material)
        {
            Assert.True(material.IsFallback);
            Assert.Equal(1, material.PassCount);
            Assert.Contains(lines, l => l.Contains("plain shader", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_raw_image_draws_the_whole_render_target_over_its_rectangle_in_pixels()
    {
        using var device = new HeadlessDevice();
        var (window, shown) = RenderTargetPictureChecks.DrawRawImage(device);
        using (window)
        using (shown)
        {
            // The rectangle (2, 1, 8, 4) in canvas units at CanvasScale 2 gives (4, 2, 16, 8) in
            // pixels.
            var quad = Assert.Single(device.Draws.OfType<QuadDraw>());
            Assert.Equal((shown, window), (quad.Texture, quad.Target));
            Assert.Equal((new RectF(4, 2, 16, 8), new RectF(0, 0, 1, 1)), (quad.Destination, quad.SourceUv));
        }
    }

    [Fact]
    public void A_camera_clears_to_its_ground_and_draws_its_picture_over_the_whole_target()
    {
        using var device = new HeadlessDevice();
        using var picture = device.CreateTexture(2, 1);
        using var target = RenderTargetPictureChecks.RenderPictureCamera(device, picture);

        Assert.All(target is HeadlessTarget t ? t.Pixels : [], p => Assert.Equal(Rgba.White, p));
        // The picture is given no rectangle of its own, so (0, 0, 4, 2) can only come from the
        // size of the camera's target.
        var quad = Assert.Single(device.Draws.OfType<QuadDraw>());
        Assert.Equal((picture, target, new RectF(0, 0, 4, 2)), (quad.Texture, quad.Target, quad.Destination));
    }
}
