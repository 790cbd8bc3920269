/*
 * Holds the behaviour that any IGraphicsDevice has to show, as static methods that take the
 * device, draw small pictures and compare what ReadPixels returns. Checks maps each method's name
 * to the method, and Names feeds those names to theories, which look the method up again and run
 * it. The checks create and release their own objects and compare counters with a starting value,
 * so they can share one device. Pixel arrays are in rows from the bottom, so index y * width + x
 * counts up from the lower left corner.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

/// <summary>Checks every device must pass, run once on the headless device and once on GL.</summary>
internal static class DeviceContract
{
    /// <summary>
    /// A check runs only if it is listed here, because the theories take their cases from these
    /// keys.
    /// </summary>
    public static readonly Dictionary<string, Action<IGraphicsDevice>> Checks = new()
    {
        [nameof(Copy_keeps_texture_and_target_pixels_exactly)] = Copy_keeps_texture_and_target_pixels_exactly,
        [nameof(Copy_into_a_larger_target_fills_its_lower_left_corner)] = Copy_into_a_larger_target_fills_its_lower_left_corner,
        [nameof(Texture_edits_reach_copies_only_after_upload)] = Texture_edits_reach_copies_only_after_upload,
        [nameof(Scaled_copy_is_bilinear_with_edges_clamped)] = Scaled_copy_is_bilinear_with_edges_clamped,
        [nameof(Scaled_copy_down_averages_neighbours)] = Scaled_copy_down_averages_neighbours,
        [nameof(Clear_fills_the_active_target_inside_the_clip_only)] = Clear_fills_the_active_target_inside_the_clip_only,
        [nameof(Resizing_a_target_changes_its_size_and_clears_it)] = Resizing_a_target_changes_its_size_and_clears_it,
        [nameof(Every_gpu_object_is_counted_until_released)] = Every_gpu_object_is_counted_until_released,
        [nameof(Using_released_objects_logs_and_does_nothing)] = Using_released_objects_logs_and_does_nothing,
        [nameof(Clip_rectangles_nest_by_intersection)] = Clip_rectangles_nest_by_intersection,
        [nameof(A_texture_without_its_cpu_copy_draws_the_same_and_reads_its_pixels_back)] = A_texture_without_its_cpu_copy_draws_the_same_and_reads_its_pixels_back,
        [nameof(Uploading_rows_sends_only_those_rows)] = Uploading_rows_sends_only_those_rows,
        [nameof(A_region_copy_moves_exactly_its_pixels_and_cuts_what_lies_outside)] = A_region_copy_moves_exactly_its_pixels_and_cuts_what_lies_outside,
        [nameof(Only_reading_pixels_counts_as_a_read_back)] = Only_reading_pixels_counts_as_a_read_back,
    };

    public static TheoryData<string> Names => [.. Checks.Keys];

    /// <summary>Distinct colour and alpha per pixel, so a flipped row, a shift or premultiplication shows up.</summary>
    public static Rgba[] Distinct(int width, int height)
    {
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Values fit a byte for sizes up to 5 by 4; a sixth column would give red 290,
                // which wraps to 34. Pixel 1,1 is (90, 90, 170, 125).
                pixels[(y * width) + x] = new Rgba((byte)(40 + (x * 50)), (byte)(30 + (y * 60)), (byte)(200 - (x * 10) - (y * 20)), (byte)(90 + (x * 30) + (y * 5)));
            }
        }

        return pixels;
    }

    public static void A_texture_without_its_cpu_copy_draws_the_same_and_reads_its_pixels_back(IGraphicsDevice device)
    {
        var pixels = Distinct(4, 3);
        // The clone keeps the expected values apart from the array handed to the texture, which
        // drops its pixels below.
        using var texture = device.CreateTexture(4, 3, (Rgba[])pixels.Clone());
        using var target = device.CreateTarget(4, 3);
        texture.DropCpuPixels();
        Assert.False(texture.HasCpuPixels);

        device.Copy(texture, target);

        Assert.Equal(pixels, device.ReadPixels(target));
        // Reading Pixels fetches them again after the drop, so the flag is checked only after this
        // line.
        Assert.Equal(pixels, texture.Pixels);
        Assert.True(texture.HasCpuPixels);
    }

    public static void Copy_keeps_texture_and_target_pixels_exactly(IGraphicsDevice device)
    {
        var pixels = Distinct(4, 3);
        using var texture = device.CreateTexture(4, 3, pixels);
        using var first = device.CreateTarget(4, 3);
        using var second = device.CreateTarget(4, 3);

        // Two hops cover both kinds of source, a texture and then a target. Any blending or
        // premultiplying would change the translucent pixels on the way.
        device.Copy(texture, first);
        device.Copy(first, second);

        Assert.Equal(pixels, device.ReadPixels(first));
        Assert.Equal(pixels, device.ReadPixels(second));
    }

    public static void Copy_into_a_larger_target_fills_its_lower_left_corner(IGraphicsDevice device)
    {
        var pixels = Distinct(2, 2);
        using var texture = device.CreateTexture(2, 2, pixels);
        using var target = device.CreateTarget(3, 3);
        // Clear works on the active target, so it is set just for the blue ground and taken off
        // again before the copy.
        device.ActiveTarget = target;
        device.Clear(new ColorF(0, 0, 1, 1));
        device.ActiveTarget = null;

        device.Copy(texture, target);

        var read = device.ReadPixels(target);
        var blue = new Rgba(0, 0, 255, 255);
        // Rows of three from the bottom: two copied pixels and a blue one, twice, then a blue row.
        // The copy is neither stretched nor centred.
        Assert.Equal([pixels[0], pixels[1], blue, pixels[2], pixels[3], blue, blue, blue, blue], read);
    }

    public static void Texture_edits_reach_copies_only_after_upload(IGraphicsDevice device)
    {
        using var texture = device.CreateTexture(2, 1, [Rgba.White, Rgba.White]);
        using var target = device.CreateTarget(2, 1);
        // This changes the CPU side only, so the first copy below still has to show white.
        texture.Pixels[1] = new Rgba(255, 0, 0, 255);

        device.Copy(texture, target);
        Assert.Equal(Rgba.White, device.ReadPixels(target)[1]);

        texture.Upload(mipmaps: false);
        device.Copy(texture, target);
        Assert.Equal(new Rgba(255, 0, 0, 255), device.ReadPixels(target)[1]);
    }

    public static void Scaled_copy_is_bilinear_with_edges_clamped(IGraphicsDevice device)
    {
        // 2x1 -> 4x1: the new pixel centres sit at source x -0.25, 0.25, 0.75, 1.25.
        using var texture = device.CreateTexture(2, 1, [new Rgba(0, 200, 40, 255), new Rgba(200, 0, 40, 55)]);
        using var target = device.CreateTarget(4, 1);

        device.CopyScaled(texture, target);

        var read = device.ReadPixels(target);
        // The outer centres lie beyond the source's pixel centres and clamp to the end pixels. At
        // 0.25 the mix is three quarters of the first and one quarter of the second: red 50, green
        // 150, alpha 191.25 + 13.75 = 205. Colour is mixed without weighing it by alpha.
        AssertNear(new Rgba(0, 200, 40, 255), read[0]);
        AssertNear(new Rgba(50, 150, 40, 205), read[1]);
        AssertNear(new Rgba(150, 50, 40, 105), read[2]);
        AssertNear(new Rgba(200, 0, 40, 55), read[3]);
    }

    public static void Scaled_copy_down_averages_neighbours(IGraphicsDevice device)
    {
        // 4x4 -> 2x2: each new pixel centre falls between four source pixels.
        var pixels = Distinct(4, 4);
        using var source = device.CreateTarget(4, 4);
        using var texture = device.CreateTexture(4, 4, pixels);
        using var small = device.CreateTarget(2, 2);
        device.Copy(texture, source);

        device.CopyScaled(source, small);

        var read = device.ReadPixels(small);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                // Picks the 2 by 2 source block under the new pixel. For x = 1, y = 0 these are
                // indices 2, 3, 6 and 7, whose reds 140, 190, 140 and 190 average to 165.
                Rgba a = pixels[(y * 2 * 4) + (x * 2)], b = pixels[(y * 2 * 4) + (x * 2) + 1];
                Rgba c = pixels[(((y * 2) + 1) * 4) + (x * 2)], d = pixels[(((y * 2) + 1) * 4) + (x * 2) + 1];
                AssertNear(Average(a, b, c, d), read[(y * 2) + x]);
            }
        }
    }

    public static void Clear_fills_the_active_target_inside_the_clip_only(IGraphicsDevice device)
    {
        using var target = device.CreateTarget(4, 2);
        device.ActiveTarget = target;
        device.Clear(ColorF.Black);
        // The clip is taller than the target and is cut at its edge, which leaves columns 1 and 2
        // of row 1, indices 5 and 6.
        device.PushClip(new RectF(1, 1, 2, 5));
        device.Clear(new ColorF(1, 0, 0, 0.5f));
        device.PopClip();
        device.ActiveTarget = null;

        // A clear replaces and does not blend: half alpha is stored as 128 over opaque black, and
        // the red stays at 255.
        var red = new Rgba(255, 0, 0, 128);
        Assert.Equal([Rgba.Black, Rgba.Black, Rgba.Black, Rgba.Black, Rgba.Black, red, red, Rgba.Black], device.ReadPixels(target));
        Assert.Null(device.CurrentClip);
    }

    public static void Resizing_a_target_changes_its_size_and_clears_it(IGraphicsDevice device)
    {
        using var target = device.CreateTarget(2, 2);
        device.ActiveTarget = target;
        // White first, so that pixels surviving the resize would be seen.
        device.Clear(ColorF.White);
        device.ActiveTarget = null;

        target.Resize(3, 1);

        Assert.Equal((3, 1), (target.Width, target.Height));
        Assert.Equal(new Rgba[3], device.ReadPixels(target));
    }

    public static void Every_gpu_object_is_counted_until_released(IGraphicsDevice device)
    {
        // The device may already own objects, so the check counts from here and not from zero.
        var start = device.LiveObjects;
        // One of each kind, made in different ways. The material whose source is no shader still
        // counts as one object, and it has to be released like the others.
        GpuObject[] made =
        [
            device.CreateTexture(8, 8),
            device.CreateTexture(new PixelImage(3, 2, Distinct(3, 2))),
            device.CreateTarget(16, 8),
            device.CreatePlainMaterial(),
            device.CreateMaterial("#pass 0\n#fragment\n#version 330\nout vec4 c; void main() { c = vec4(1); }\n", "white"),
            device.CreateMaterial("not a shader", "broken"),
            device.CreateMesh(),
        ];
        Assert.Equal(start + made.Length, device.LiveObjects);

        foreach (var item in made)
        {
            item.Release();
        }

        // Releasing a second time, by either method, must not lower the count again, or it would
        // end below the start.
        made[0].Release();
        made[2].Dispose();
        Assert.Equal(start, device.LiveObjects);
        Assert.All(made, item => Assert.True(item.IsReleased));
    }

    public static void Using_released_objects_logs_and_does_nothing(IGraphicsDevice device)
    {
        var texture = device.CreateTexture(2, 2);
        var target = device.CreateTarget(2, 2);
        using var live = device.CreateTarget(2, 2);
        texture.Release();
        target.Release();
        var lines = new List<string>();
        // The capture list is static state shared with other tests, so the finally block has to
        // take it off even when a call throws.
        Log.Capture = lines;
        try
        {
            // Five uses of a released object follow, as copy source, quad texture, active target,
            // upload and read. None may throw, and the read returns an empty array.
            device.Copy(texture, live);
            device.DrawQuad(texture, new RectF(0, 0, 2, 2), new RectF(0, 0, 1, 1), ColorF.White);
            device.ActiveTarget = target;
            texture.Upload(mipmaps: true);
            Assert.Empty(device.ReadPixels(target));
        }
        finally
        {
            Log.Capture = null;
        }

        // Assigning a released target leaves the active target unset, so later draws do not go to
        // it.
        Assert.Null(device.ActiveTarget);
        Assert.True(lines.Count >= 4);
        // This holds for every captured line, so an unrelated message logged during the calls also
        // fails the check.
        Assert.All(lines, l => Assert.Contains("already released", l, StringComparison.Ordinal));
    }

    public static void Clip_rectangles_nest_by_intersection(IGraphicsDevice device)
    {
        device.PushClip(new RectF(10, 10, 100, 100));
        device.PushClip(new RectF(50, 0, 100, 30));
        // Across, 50 to 110 is common to both; upwards, 10 to 30. That gives a corner of 50, 10
        // and a size of 60 by 20.
        Assert.Equal(new RectF(50, 10, 60, 20), device.CurrentClip);
        device.PopClip();
        Assert.Equal(new RectF(10, 10, 100, 100), device.CurrentClip);
        device.PopClip();
        Assert.Null(device.CurrentClip);

        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // The stack is empty by now. One pop too many has to log a single line and leave the
            // device usable, not throw.
            device.PopClip();
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Single(lines);
    }

    /// <summary>
    /// Averages each channel by itself, alpha included, and rounds to the nearest byte. Halves go
    /// to the even number, a difference that AssertNear's tolerance absorbs.
    /// </summary>
    private static Rgba Average(params Rgba[] p) => new(
        (byte)float.Round(p.Average(c => (float)c.R)), (byte)float.Round(p.Average(c => (float)c.G)),
        (byte)float.Round(p.Average(c => (float)c.B)), (byte)float.Round(p.Average(c => (float)c.A)));

    /// <summary>GPUs interpolate with a few bits less precision than floats.</summary>
    public static void Uploading_rows_sends_only_those_rows(IGraphicsDevice device)
    {
        using var texture = device.CreateTexture(2, 4, [.. Enumerable.Repeat(Rgba.White, 8)]);
        using var target = device.CreateTarget(2, 4);
        var red = new Rgba(255, 0, 0, 255);
        // The whole CPU copy turns red, so a row that reads white later was not sent.
        Array.Fill(texture.Pixels, red);

        // The arguments are the first row and a row count. The second call asks for rows 3 to 7 of
        // a texture that has four.
        texture.UploadRows(1, 2);
        texture.UploadRows(3, 5);
        device.Copy(texture, target);

        // Rows 1 and 2, and row 3 (the rest of that call lies outside); row 0 was never sent.
        Assert.Equal([Rgba.White, Rgba.White, red, red, red, red, red, red], device.ReadPixels(target));
    }

    public static void A_region_copy_moves_exactly_its_pixels_and_cuts_what_lies_outside(IGraphicsDevice device)
    {
        var pixels = Distinct(4, 3);
        using var texture = device.CreateTexture(4, 3, pixels);
        using var source = device.CreateTarget(4, 3);
        using var target = device.CreateTarget(4, 3);
        device.Copy(texture, source);

        // Moves source pixels 5, 6, 9 and 10 to the target's lower left corner.
        device.CopyRegion(source, new PixelRect(1, 1, 2, 2), target, 0, 0);
        // Starts left of the source and runs past the target's top: only the overlap of both moves.
        device.CopyRegion(texture, new PixelRect(-1, 0, 2, 3), target, 2, 1);

        // A copy has no clip: one that shuts out everything leaves it as it is.
        device.PushClip(new RectF(0, 0, 0, 0));
        // Source pixel 1 has to land at index 2 in spite of the empty clip.
        device.CopyRegion(source, new PixelRect(1, 0, 1, 1), target, 2, 0);
        device.PopClip();

        var read = device.ReadPixels(target);
        // Nothing clears the target in this check, so these pixels also show that a new target
        // starts out transparent.
        var none = Rgba.Transparent;
        // Of the copy that starts at column -1, only source column 0 exists, and it lands in
        // target column 3. Its rows 0 and 1 reach rows 1 and 2, indices 7 and 11, while row 2
        // would need a fourth row.
        Assert.Equal(
            [pixels[5], pixels[6], pixels[1], none, pixels[9], pixels[10], none, pixels[0], none, none, none, pixels[4]],
            read);
    }

    public static void Only_reading_pixels_counts_as_a_read_back(IGraphicsDevice device)
    {
        using var a = device.CreateTarget(2, 2);
        using var b = device.CreateTarget(2, 2);
        // The counter runs for the device's whole life, so only the difference from here means
        // anything.
        var before = device.ReadBacks;

        device.Copy(a, b);
        device.CopyRegion(b, new PixelRect(0, 0, 1, 1), a, 1, 1);
        device.CopyScaled(a, b);
        Assert.Equal(before, device.ReadBacks);

        device.ReadPixels(b);
        Assert.Equal(before + 1, device.ReadBacks);
    }

    /// <summary>
    /// Each channel may be off by the tolerance itself but no more, and alpha counts like a colour.
    /// Bytes are subtracted as ints, so a negative difference does not wrap.
    /// </summary>
    public static void AssertNear(Rgba expected, Rgba actual, int tolerance = 2)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// Pixel x covers x to x + 1, so its centre is half a unit in: pixel 2, 2 gives 2.5, 2.5. Lines
    /// through centres do not depend on how a pixel edge is rounded.
    /// </summary>
    public static Vector2 Centre(int x, int y) => new(x + 0.5f, y + 0.5f);
}
