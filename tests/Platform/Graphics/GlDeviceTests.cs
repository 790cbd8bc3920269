/*
 * Runs the graphics device on real GL and checks pixels read back from small render targets. The
 * first theory puts the device through every check of DeviceContract; the other tests cover
 * drawing, shaders, blending, cameras and the window. Each body is handed to gl.Run, which
 * supplies the device, and the tests share the fixture's one window and device. A test therefore
 * has to leave that shared state as it found it: no active target, no clip, no log capture and a
 * window of 256 by 256.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

[Collection("GL")]
public class GlDeviceTests(GlFixture gl)
{
    /// <summary>
    /// The passes use different uniforms, so a draw with the wrong pass gives a clearly different
    /// colour. Both ignore the quad's texture and tint.
    /// </summary>
    private const string UniformColour = """
        // pass 0 paints `paint` scaled by `strength`; pass 1 paints `other`
        #pass 0
        #fragment
        #version 330
        uniform vec4 paint;
        uniform float strength;
        out vec4 finalColor;
        void main() { finalColor = vec4(paint.rgb * strength, paint.a); }
        #pass 1
        #fragment
        #version 330
        uniform vec4 other;
        out vec4 finalColor;
        void main() { finalColor = other; }
        """;

    private static readonly Rgba Red = new(255, 0, 0, 255);
    private static readonly Rgba Blue = new(0, 0, 255, 255);

    /// <summary>
    /// Each check is a test case of its own, found by its name in the Checks table.
    /// </summary>
    [GlTheory]
    [MemberData(nameof(DeviceContract.Names), MemberType = typeof(DeviceContract))]
    public void Gl_device_keeps_the_device_contract(string check) => gl.Run(device => DeviceContract.Checks[check](device));

    [GlFact]
    public void A_line_primitive_lights_the_pixels_along_it_counting_rows_from_the_bottom() => gl.Run(device =>
    {
        using var target = device.CreateTarget(16, 8);
        device.ActiveTarget = target;
        device.Clear(ColorF.Clear);
        // Vertices are taken in pairs, one line for each pair. The second line is drawn later and
        // so wins where they cross.
        device.DrawLines(
        [
            new(DeviceContract.Centre(2, 2), new ColorF(0, 1, 0)), new(DeviceContract.Centre(13, 2), new ColorF(0, 1, 0)),
            new(DeviceContract.Centre(5, 0), new ColorF(1, 0, 1)), new(DeviceContract.Centre(5, 7), new ColorF(1, 0, 1)),
        ]);
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        // The loop covers columns 3 to 12. The end pixels 2 and 13 are not checked, since GL's
        // line rule may leave an end unlit.
        var green = new Rgba(0, 255, 0, 255);
        // x = 5 is where the later vertical line crosses.
        foreach (var x in Enumerable.Range(3, 10).Where(x => x != 5))
        {
            Assert.Equal(green, read[(2 * 16) + x]);
        }

        Assert.Equal(new Rgba(255, 0, 255, 255), read[(5 * 16) + 5]);
        // Row 5 is where the green line would be if rows were counted from the top of the 8, so
        // this pixel catches a flipped picture.
        Assert.Equal(Rgba.Transparent, read[(5 * 16) + 8]);
        // The last two look just past the line's right end and one row below it, to catch a line
        // that is too long or too thick.
        Assert.Equal(Rgba.Transparent, read[(2 * 16) + 15]);
        Assert.Equal(Rgba.Transparent, read[(1 * 16) + 8]);
    });

    [GlFact]
    public void Material_parameters_reach_the_shader_and_the_pass_can_be_chosen() => gl.Run(device =>
    {
        using var white = device.CreateTexture(1, 1, [Rgba.White]);
        using var target = device.CreateTarget(4, 4);
        using var material = device.CreateMaterial(UniformColour, "uniform colour");
        material.SetVector("paint", new Vector4(1, 0.5f, 0, 1));
        material.SetFloat("strength", 0.5f);
        material.SetVector("other", new Vector4(0, 0, 1, 1));
        // The shader has no such uniform. Setting it must neither throw nor disturb the parameters
        // that exist.
        material.SetFloat("no such uniform", 3);
        device.ActiveTarget = target;

        device.DrawQuad(white, new RectF(0, 0, 4, 4), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        var first = device.ReadPixels(target);
        // The pass is changed on the same material between two draws, and the second draw covers
        // only the lower two rows, so the upper two keep the result of pass 0.
        material.Pass = 1;
        device.DrawQuad(white, new RectF(0, 0, 4, 2), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        device.ActiveTarget = null;
        var second = device.ReadPixels(target);

        Assert.False(material.IsFallback);
        // The paint scaled by 0.5 is (0.5, 0.25, 0), which gives 128 and 64. Alpha is not scaled
        // and stays at 255.
        DeviceContract.AssertNear(new Rgba(128, 64, 0, 255), first[5]);
        Assert.Equal(Blue, second[1]);
        DeviceContract.AssertNear(new Rgba(128, 64, 0, 255), second[(3 * 4) + 1]);
    });

    /// <summary>
    /// Each output channel depends on another input, so a texture that is missing or bound to the
    /// wrong sampler darkens one channel and shows which it was.
    /// </summary>
    private const string ThreeTextures = """
        // texture0 in red, `second` in green, `third` in blue, the sum of `weights` in alpha
        #pass 0
        #fragment
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D second;
        uniform sampler2D third;
        uniform float weights[3];
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).r, texture(second, fragTexCoord).g,
                texture(third, fragTexCoord).b, weights[0] + weights[1] + weights[2]);
        }
        """;

    [GlFact]
    public void Texture_parameters_reach_the_shader_whatever_was_drawn_before() => gl.Run(device =>
    {
        using var red = device.CreateTexture(1, 1, [Red]);
        using var green = device.CreateTexture(1, 1, [new Rgba(0, 255, 0, 255)]);
        using var blue = device.CreateTexture(1, 1, [Blue]);
        using var target = device.CreateTarget(3, 1);
        using var material = device.CreateMaterial(ThreeTextures, "three textures");
        material.SetTexture("second", green);
        material.SetTexture("third", blue);
        // The three weights add up to 1, so alpha is full only if the whole array arrives.
        material.SetFloatArray("weights", [0.25f, 0.25f, 0.5f]);
        device.ActiveTarget = target;
        device.Clear(ColorF.Clear);

        // Other draws queued first, then the material three times: lines, a quad, a quad after another quad.
        device.FillRect(new RectF(0, 0, 3, 1), ColorF.Black);
        // The line brings no texture of its own, yet pixel 0 has to come out white, so texture0
        // must read full red here too.
        device.DrawLines([new(new Vector2(0, 0.5f), ColorF.White), new(new Vector2(1, 0.5f), ColorF.White)], material);
        device.DrawQuad(red, new RectF(1, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        // This quad binds green as the plain texture just before the material draws on the same
        // pixel. If that binding stayed, the red channel would be 0.
        device.DrawQuad(green, new RectF(2, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White);
        device.DrawQuad(red, new RectF(2, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        Assert.Equal([new Rgba(255, 255, 255, 255), Rgba.White, Rgba.White], read);
    });

    /// <summary>
    /// Straight gives red 0.5 * 0.5 + 1 * 0.5 = 0.75, or 191; premultiplied gives 0.5 + 0.5 = 1, or
    /// 255. Green and blue are the white ground at half, 128. Alpha ends at 255 both ways, because
    /// it is added without being weighed by itself.
    /// </summary>
    [GlTheory]
    [InlineData(BlendMode.Straight, 191)]
    [InlineData(BlendMode.Premultiplied, 255)]
    public void The_blend_mode_of_a_material_says_whether_its_colour_is_premultiplied(BlendMode blend, int red) => gl.Run(device =>
    {
        using var white = device.CreateTexture(1, 1, [Rgba.White]);
        using var target = device.CreateTarget(1, 1);
        using var material = device.CreateMaterial(UniformColour, "half red");
        material.SetVector("paint", new Vector4(0.5f, 0, 0, 0.5f));
        material.SetFloat("strength", 1);
        material.Blend = blend;
        device.ActiveTarget = target;
        device.Clear(ColorF.White);

        device.DrawQuad(white, new RectF(0, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        device.ActiveTarget = null;

        // (0.5, 0, 0) at half coverage over white: straight weighs the colour by alpha once more, premultiplied does not.
        DeviceContract.AssertNear(new Rgba((byte)red, 128, 128, 255), device.ReadPixels(target)[0]);
    });

    [GlFact]
    public void The_shipped_shaders_build_and_draw() => gl.Run(device =>
    {
        using var picture = device.CreateTexture(1, 1, [new Rgba(255, 0, 0, 255)]);
        using var target = device.CreateTarget(2, 1);
        using var material = device.LoadMaterial(Path.Combine(ShaderFileTests.RepoRoot(), "content", "shaders", "tinted.shader"));
        // The parameters are set once and serve both passes.
        material.SetVector("tint", new Vector4(1, 1, 1, 0.5f));
        material.SetFloat("fade", 0);
        device.ActiveTarget = target;
        device.Clear(ColorF.Black);

        // The left pixel is drawn with the first pass and the right one with the second, so a
        // single read checks both.
        device.DrawQuad(picture, new RectF(0, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        material.Pass = 1;
        device.DrawQuad(picture, new RectF(1, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White, material: material);
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        // A shader that failed to build would be replaced by the plain one, so the test asks for
        // that outright along with the number of passes.
        Assert.Equal((false, 2), (material.IsFallback, material.PassCount));
        // Red at half alpha over black gives 128; the second pass has to turn the same red into an
        // even grey.
        DeviceContract.AssertNear(new Rgba(128, 0, 0, 255), read[0]);
        DeviceContract.AssertNear(new Rgba(76, 76, 76, 255), read[1]);
    });

    [GlFact]
    public void A_shader_that_does_not_compile_logs_and_draws_as_the_plain_shader() => gl.Run(device =>
    {
        using var red = device.CreateTexture(1, 1, [Red]);
        using var target = device.CreateTarget(2, 2);
        var lines = new List<string>();
        Log.Capture = lines;
        // Declared outside the try so that the log capture ends before the material is used, while
        // the using block below still releases it.
        Material material;
        try
        {
            material = device.CreateMaterial("#pass 0\n#fragment\n#version 330\nvoid main() { this is not glsl }\n", "broken");
        }
        finally
        {
            Log.Capture = null;
        }

        using (material)
        {
            // The fallback has to accept parameters meant for the broken shader, so callers need
            // not ask which one they hold.
            material.SetFloat("anything", 1);
            device.ActiveTarget = target;
            device.DrawQuad(red, new RectF(0, 0, 2, 2), new RectF(0, 0, 1, 1), ColorF.White, material: material);
            device.ActiveTarget = null;

            Assert.True(material.IsFallback);
            Assert.Contains(lines, l => l.Contains("broken", StringComparison.Ordinal) && l.Contains("plain shader", StringComparison.Ordinal));
            Assert.All(device.ReadPixels(target), p => Assert.Equal(Red, p));
        }
    });

    [GlFact]
    public void A_quad_rotates_about_its_pivot_counter_clockwise() => gl.Run(device =>
    {
        // Red on the left, blue on the right; a quarter turn brings the red half to the bottom.
        using var texture = device.CreateTexture(2, 1, [Red, Blue]);
        using var target = device.CreateTarget(8, 8);
        device.ActiveTarget = target;
        device.Clear(ColorF.Clear);

        // No pivot is given, and the turn goes about the middle of the quad: the left edge's
        // middle, 4 to the left of it, moves to 4 below it.
        device.DrawQuad(texture, new RectF(0, 0, 8, 8), new RectF(0, 0, 1, 1), ColorF.White, rotationDegrees: 90);
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        // Exact equality works because the outermost rows sample within a quarter of the texture's
        // edge, where filtering clamps to a single texel.
        Assert.Equal(Red, read[(0 * 8) + 4]);
        Assert.Equal(Blue, read[(7 * 8) + 4]);
    });

    [GlFact]
    public void A_uv_rectangle_picks_part_of_the_texture_and_the_tint_blends_by_alpha() => gl.Run(device =>
    {
        // Rows start at the bottom: red and blue below, white and black above. The top left texel
        // is the white one, centred on 0.25, 0.75.
        using var texture = device.CreateTexture(2, 2, [Red, Blue, Rgba.White, Rgba.Black]);
        using var target = device.CreateTarget(4, 4);
        device.ActiveTarget = target;
        device.Clear(ColorF.Black);

        // An empty UV rectangle on the centre of the top-left texel: white everywhere, at half alpha over black.
        device.DrawQuad(texture, new RectF(0, 0, 4, 4), new RectF(0.25f, 0.75f, 0, 0), new ColorF(1, 1, 1, 0.5f));
        device.FillRect(new RectF(0, 0, 1, 1), new ColorF(1, 0, 0, 1));
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        // Index 10 is pixel 2, 2, outside the red corner: white at half alpha over black is 127.5,
        // stored as 128.
        DeviceContract.AssertNear(new Rgba(128, 128, 128, 255), read[10]);
        Assert.Equal(Red, read[0]);
    });

    [GlFact]
    public void An_opaque_picture_replaces_what_is_under_it_and_the_next_translucent_draw_still_blends() => gl.Run(device =>
    {
        // Drawn without blending: over a translucent blue the red is exact, alpha and all.
        using var opaque = device.CreateTexture(2, 2, [Red, Red, Red, Red]);
        using var white = device.CreateTexture(1, 1, [Rgba.White]);
        using var target = device.CreateTarget(4, 4);
        device.ActiveTarget = target;
        device.Clear(new ColorF(0, 0, 1, 0.5f));

        device.DrawQuad(opaque, new RectF(0, 0, 3, 4), new RectF(0, 0, 1, 1), ColorF.White, rotationDegrees: 0.5f);
        // Translucent white over the red just drawn has to mix to (255, 128, 128), which fails if
        // blending stays off after the opaque picture.
        device.DrawQuad(white, new RectF(0, 0, 1, 4), new RectF(0, 0, 1, 1), new ColorF(1, 1, 1, 0.5f));
        // The same opaque picture with a translucent tint has to blend. Over blue at alpha 0.5 it
        // gives red 128, blue 128 and alpha 0.5 + 0.5 * 0.5 = 0.75, or 191.
        device.DrawQuad(opaque, new RectF(3, 3, 1, 1), new RectF(0, 0, 1, 1), new ColorF(1, 1, 1, 0.5f));
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        Assert.Equal(Red, read[(1 * 4) + 2]);
        DeviceContract.AssertNear(new Rgba(255, 128, 128, 255), read[(1 * 4) + 0]);
        DeviceContract.AssertNear(new Rgba(128, 0, 128, 191), read[(3 * 4) + 3]);
        // No draw reaches this pixel, so it keeps the clear colour with its half alpha.
        DeviceContract.AssertNear(new Rgba(0, 0, 255, 128), read[(0 * 4) + 3]);
    });

    [GlFact]
    public void An_untinted_picture_draws_as_the_plain_shader_draws_it() => gl.Run(device =>
    {
        // A translucent gradient, turned and scaled so that every pixel is filtered from four texels and blended.
        var pixels = Enumerable.Range(0, 64).Select(i => new Rgba((byte)(i * 4), (byte)(255 - (i * 3)), (byte)(i % 8 * 30), (byte)(60 + (i * 3)))).ToArray();
        using var picture = device.CreateTexture(8, 8, pixels);
        using var plain = device.CreateMaterial($"#pass 0\n#fragment\n{PlainShader.Fragment}\n", "plain");
        using var untinted = device.CreateTarget(32, 32);
        using var byPlain = device.CreateTarget(32, 32);
        // The two draws differ only in the material: none at all, and one built from the plain
        // shader's own source.
        foreach (var (target, material) in new[] { (untinted, (Material?)null), (byPlain, plain) })
        {
            device.ActiveTarget = target;
            device.Clear(new ColorF(0.2f, 0.5f, 0.7f, 0.6f));
            device.DrawQuad(picture, new RectF(3.3f, 2.7f, 25.1f, 21.9f), new RectF(0, 0, 1, 1), ColorF.White, rotationDegrees: 17, material: material);
        }

        device.ActiveTarget = null;
        // A fallback draws like the plain shader too, so without this check a failed build would
        // pass the comparison below.
        Assert.False(plain.IsFallback);
        // The comparison is exact, with no tolerance, so drawing without a material has to give
        // the very same bytes.
        Assert.Equal(device.ReadPixels(byPlain), device.ReadPixels(untinted));
    });

    [GlFact]
    public void Clips_limit_draws_to_their_rectangle() => gl.Run(device =>
    {
        using var target = device.CreateTarget(4, 4);
        device.ActiveTarget = target;
        device.Clear(ColorF.Clear);
        // The two clips overlap in columns 1 and 2 of rows 2 and 3, indices 9, 10, 13 and 14.
        device.PushClip(new RectF(1, 0, 2, 4));
        device.PushClip(new RectF(0, 2, 4, 2));
        device.FillRect(new RectF(0, 0, 4, 4), ColorF.White);
        device.PopClip();
        device.PopClip();
        // Pixel 0 lies outside both clips, so it turns black only if both pops took effect.
        device.FillRect(new RectF(0, 0, 1, 1), ColorF.Black);
        device.ActiveTarget = null;

        var read = device.ReadPixels(target);
        var lit = Enumerable.Range(0, 16).Where(i => read[i] == Rgba.White).ToArray();
        Assert.Equal([9, 10, 13, 14], lit);
        Assert.Equal(Rgba.Black, read[0]);
    });

    [GlFact]
    public void Mipmapped_textures_average_when_drawn_small() => gl.Run(device =>
    {
        // One-pixel stripes: trilinear filtering at 1/64 size reads the 1x1 mip level, the average grey.
        var stripes = new Rgba[64 * 64];
        for (var i = 0; i < stripes.Length; i++)
        {
            // The width is even, so every row starts with white and the stripes run upwards.
            stripes[i] = i % 2 == 0 ? Rgba.White : Rgba.Black;
        }

        using var texture = device.CreateTexture(64, 64, stripes);
        // The mip levels are built by this upload; 64 halves six times down to the 1 by 1 level.
        texture.Upload(mipmaps: true);
        using var target = device.CreateTarget(1, 1);
        device.ActiveTarget = target;
        device.DrawQuad(texture, new RectF(0, 0, 1, 1), new RectF(0, 0, 1, 1), ColorF.White);
        device.ActiveTarget = null;

        Assert.True(texture.HasMipmaps);
        DeviceContract.AssertNear(new Rgba(128, 128, 128, 255), device.ReadPixels(target)[0], tolerance: 3);
    });

    [GlFact]
    public void A_camera_renders_its_meshes_into_its_target() => gl.Run(device =>
    {
        using var texture = device.CreateTexture(2, 2, [Red, Blue, Rgba.White, Rgba.Black]);
        using var target = device.CreateTarget(8, 8);
        using var mesh = device.CreateMesh("page");
        mesh.SetQuad(2, 2);
        mesh.Texture = texture;
        // Size is half the height in view, so Size 1 shows 2 units and the 2 by 2 quad fills the
        // square target exactly.
        var camera = new OrthoCamera(device) { Size = 1, Target = target, ClearColor = new ColorF(0, 1, 0, 1) };
        camera.Meshes.Add(mesh);

        camera.Render();

        var read = device.ReadPixels(target);
        Assert.Equal(Red, read[(1 * 8) + 1]);
        Assert.Equal(Blue, read[(1 * 8) + 6]);
        Assert.Equal(Rgba.White, read[(6 * 8) + 1]);
        Assert.Equal(Rgba.Black, read[(6 * 8) + 6]);
        Assert.Null(device.ActiveTarget);

        // Half the size: the quad covers the middle half and the clear colour shows round it.
        mesh.Model = Matrix4x4.CreateScale(0.5f);
        // The changed Model is picked up by the next Render, which clears first. The quad now
        // covers pixels 2 to 5 each way, so the corner is green and pixel 2, 2 is red.
        camera.Render();
        read = device.ReadPixels(target);
        Assert.Equal(new Rgba(0, 255, 0, 255), read[0]);
        Assert.Equal(Red, read[(2 * 8) + 2]);
    });

    [GlFact]
    public void A_frame_draws_to_the_window_and_presents() => gl.Run(device =>
    {
        using var texture = device.CreateTexture(1, 1, [Red]);
        device.BeginFrame();
        device.Clear(ColorF.Black);
        // This clip is left on the stack on purpose; EndFrame has to drop it, as the check after
        // it shows.
        device.PushClip(new RectF(0, 0, 100, 100));
        device.DrawQuad(texture, new RectF(10, 10, 50, 50), new RectF(0, 0, 1, 1), ColorF.White, 30);
        device.EndFrame();

        Assert.Null(device.CurrentClip);
        Assert.Equal((256, 256), (device.WindowWidth, device.WindowHeight));
    });

    [GlFact]
    public void A_resized_window_is_the_frame_and_one_wider_than_the_layouts_shows_it_centred_between_bars() => gl.Run(device =>
    {
        using var texture = device.CreateTexture(1, 1, [Red]);
        try
        {
            // 2:1 is a shape the layouts know: the frame is the whole window, drawn one to one.
            gl.Window!.ResizeTo(512, 256);
            Assert.Equal((512, 256), (device.WindowWidth, device.WindowHeight));
            Assert.Equal(new RectF(0, 0, 512, 256), gl.Window.Letterbox.Area);
            device.BeginFrame();
            device.Clear(ColorF.Black);
            device.PushClip(new RectF(0, 0, 256, 256));
            // The quad is 400 wide but the clip ends at 256, so column 250 is red and column 300
            // black.
            device.DrawQuad(texture, new RectF(0, 0, 400, 256), new RectF(0, 0, 1, 1), ColorF.White);
            device.PopClip();
            // The window is read before EndFrame, because its back buffer need not keep its
            // contents once it has been presented.
            var shown = ScreenCapture.ReadWindow(512, 256)!;
            device.EndFrame();
            Assert.Equal(Red, shown[10, 128]);
            Assert.Equal(Red, shown[250, 128]);
            Assert.Equal(Rgba.Black, shown[300, 128]);

            // 3:1 is wider than 12:5: the frame is the largest 12:5 one, 614 by 256, between bars of 77 pixels.
            gl.Window.ResizeTo(768, 256);
            // 256 * 12 / 5 = 614.4, cut to 614, and (768 - 614) / 2 leaves 77 on each side.
            Assert.Equal((614, 256), (device.WindowWidth, device.WindowHeight));
            Assert.Equal(new RectF(77, 0, 614, 256), gl.Window.Letterbox.Area);
            device.BeginFrame();
            device.Clear(ColorF.Black);
            // Positions count from the frame, not the window: 0 to 298 shows at window columns 77
            // to 375. Hence 370 is red and 380 black, and columns 40 and 720 lie in the bars.
            device.DrawQuad(texture, new RectF(0, 0, 298, 256), new RectF(0, 0, 1, 1), ColorF.White);
            shown = ScreenCapture.ReadWindow(768, 256)!;
            device.EndFrame();

            // The frame's left half, red, starts after the left bar; the bars stay the clear colour.
            Assert.Equal(Rgba.Black, shown[40, 128]);
            Assert.Equal(Red, shown[90, 128]);
            Assert.Equal(Red, shown[370, 128]);
            Assert.Equal(Rgba.Black, shown[380, 128]);
            Assert.Equal(Rgba.Black, shown[720, 128]);
            // The left bar is taken off x, 77 - 77 = 0, and y is turned over, 256 - 128 = 128.
            Assert.Equal(new Vector2(0, 128), gl.Window.FromTopLeft(new Vector2(77, 128)));
        }
        finally
        {
            // The window is shared with other tests that count on 256 by 256, so the size is put
            // back even when an assertion fails.
            gl.Window!.ResizeTo(256, 256);
        }
    });

    /// <summary>
    /// The fixture's window is already open, so opening a second has to throw, even a hidden one.
    /// </summary>
    [GlFact]
    public void Only_one_window_can_be_open() => gl.Run(_ =>
        Assert.Throws<InvalidOperationException>(() => GameWindow.Open("second", hidden: true)));

    [GlFact]
    public void A_raw_image_shows_a_render_target_scaled_into_its_rectangle() => gl.Run(device =>
    {
        // Both objects come from the helper but belong to this test, which disposes of them.
        var (window, shown) = RenderTargetPictureChecks.DrawRawImage(device);
        using (window)
        using (shown)
        {
            RenderTargetPictureChecks.AssertRawImagePixels(device.ReadPixels(window));
        }
    });

    [GlFact]
    public void A_camera_shows_a_picture_over_its_ground_stretched_to_its_target() => gl.Run(device =>
    {
        // The clear texel on the right lets the white ground show through, while the black one on
        // the left hides it.
        using var picture = device.CreateTexture(2, 1, [Rgba.Black, Rgba.Transparent]);
        using var target = RenderTargetPictureChecks.RenderPictureCamera(device, picture);

        var read = device.ReadPixels(target);
        Assert.Equal(Rgba.Black, read[0]);
        Assert.Equal(Rgba.White, read[3]);
        Assert.Equal(Rgba.White, read[7]);
        Assert.Null(device.ActiveTarget);
    });
}
