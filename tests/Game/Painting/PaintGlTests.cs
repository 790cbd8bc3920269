/*
 * Drives a whole paint page with simulated touches on a real GL device and compares the pixels
 * read back with regions and distances worked out on the CPU. The first tests check where paint
 * lands and how it looks; the later ones check undo, redo and clear, along with how many GPU
 * objects the history keeps alive. The tests share one small drawing with three regions: left of
 * column 30, inside the ring, and the rest of the right side. Reading the painting raises the
 * device's read-back count, so tests that expect no read-backs compare that count before they look
 * at pixels.
 */
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>The paint material and the history, shaded on the GL device and read back.</summary>
[Collection("GL")]
public class PaintGlTests(GlFixture gl)
{
    private const int Width = 64;
    private const int Height = 48;
    private static readonly ColorF Blue = new(0.2f, 0.4f, 0.9f);

    /// <summary>An outline down column 30 (the left region reaches three canvas edges) and a ring on the right.</summary>
    private static Rgba[] Drawing()
    {
        // Pixels are stored row by row, so (x, y) sits at y * Width + x; for example (30, 2) is at
        // 2 * 64 + 30 = 158.
        var pixels = Enumerable.Repeat(Rgba.White, Width * Height).ToArray();
        for (var y = 0; y < Height; y++)
        {
            pixels[(y * Width) + 30] = Drawings.Ink;
        }

        for (var i = 38; i <= 60; i++)
        {
            pixels[(8 * Width) + i] = pixels[(40 * Width) + i] = Drawings.Ink;
        }

        // With the two rows above, this closes a rectangle over columns 38 to 60 and rows 8 to 40.
        // Columns 31 to 37 stay open, so the space outside the ring is one connected region.
        for (var j = 8; j <= 40; j++)
        {
            pixels[(j * Width) + 38] = pixels[(j * Width) + 60] = Drawings.Ink;
        }

        return pixels;
    }

    public static TheoryData<string> Tools => ["Brush", "Glitter", "Pattern", "Sticker"];

    [GlTheory]
    [MemberData(nameof(Tools))]
    public void Paint_lands_only_inside_the_region_and_the_radius(string tool) => gl.Run(device =>
    {
        using var rig = Rig(device);
        using var sticker = device.CreateTexture(8, 8, [.. Enumerable.Repeat(new Rgba(255, 0, 0, 255), 64)]);
        using var pattern = device.CreateTexture(4, 4, DeviceContract.Distinct(4, 4).Select(p => p with { A = 255 }).ToArray());
        // Brush and Glitter both use the brush tool; they differ by the glitter flag passed with
        // the colour below.
        rig.Page.SelectTool(tool switch { "Pattern" => PaintTool.Pattern, "Sticker" => PaintTool.Sticker, _ => PaintTool.Brush });
        rig.Page.SelectColour(Blue, glitter: tool == "Glitter");
        rig.Page.SelectSticker(sticker);
        rig.Page.SelectPattern(pattern);
        var radius = rig.Page.Brush.Radius;
        var before = rig.Painting();

        // On the ring's edge: part of the brush falls outside the region.
        rig.Tap(42, 20);
        var after = rig.Painting();

        // The expected region is worked out from the drawing alone, starting at the tapped pixel,
        // so it does not depend on the mask the page uses.
        var region = Drawings.Reference(Drawing(), Width, Height, 42, 20, 100);
        // The rig presses at the centre of a pixel, so distances are measured from 42.5, 20.5 and
        // between pixel centres.
        var centre = new Vector2(42.5f, 20.5f);
        for (var i = 0; i < after.Length; i++)
        {
            var d = Vector2.Distance(new Vector2((i % Width) + 0.5f, (i / Width) + 0.5f), centre);
            // A square whose corners touch the brush circle has a half side of radius / √2.
            // Sticker pixels have to change inside that square, less one pixel of margin; between
            // the square and the circle either result is accepted.
            var inBox = tool != "Sticker" || float.Max(float.Abs((i % Width) + 0.5f - centre.X), float.Abs((i / Width) + 0.5f - centre.Y)) < (radius / float.Sqrt(2)) - 1;
            if (!region[i] || d >= radius)
            {
                Assert.True(before[i] == after[i], $"pixel {i % Width},{i / Width} outside changed");
            }
            else if (d < radius - 1 && inBox)
            {
                Assert.True(before[i] != after[i], $"pixel {i % Width},{i / Width} inside not painted");
            }
        }

        if (tool == "Pattern")
        {
            // Tiles of the pattern's size, a corner at the tapped pixel.
            var tile = DeviceContract.Distinct(4, 4);
            // The offset from the tapped pixel, modulo 4, picks the tile's pixel. (42, 20) gives
            // (0, 0) and (44, 21) gives (2, 1), while (41, 19) lies at (-1, -1) and has to wrap
            // round to (3, 3).
            Assert.Equal(tile[0] with { A = 255 }, after[(20 * Width) + 42]);
            Assert.Equal(tile[(1 * 4) + 2] with { A = 255 }, after[(21 * Width) + 44]);
            Assert.Equal(tile[(3 * 4) + 3] with { A = 255 }, after[(19 * Width) + 41]);
        }
    });

    [GlFact]
    public void A_stroke_paints_round_its_segments_and_stays_in_the_region_it_began_in() => gl.Run(device =>
    {
        using var rig = Rig(device);
        rig.Page.SelectColour(Blue, glitter: false);
        var radius = rig.Page.Brush.Radius;
        var before = rig.Painting();

        // From the left region across the outline at column 30 into the right one.
        rig.Touch(new Vector2(10, 10), new Vector2(24, 18), new Vector2(36, 18));

        var after = rig.Painting();
        // The region is taken from the first point of the touch, so the part of the stroke beyond
        // column 30 must leave the right side unchanged.
        var region = Drawings.Reference(Drawing(), Width, Height, 10, 10, 100);
        var a = new Vector2(10.5f, 10.5f);
        var b = new Vector2(24.5f, 18.5f);
        for (var i = 0; i < after.Length; i++)
        {
            var p = new Vector2((i % Width) + 0.5f, (i / Width) + 0.5f);
            // The stroke has two segments, and a pixel belongs to it if it is near enough to
            // either.
            var d = float.Min(Distance(p, a, b), Distance(p, b, new Vector2(36.5f, 18.5f)));
            if (!region[i] || d >= radius)
            {
                Assert.True(before[i] == after[i], $"pixel {i % Width},{i / Width} outside changed");
            }
            else if (d < radius - 1)
            {
                DeviceContract.AssertNear(Blue.ToRgba(), after[i]);
            }
        }

        static float Distance(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Projects p onto the segment and clamps to its ends, which makes the ends round. With
            // a = (24.5, 18.5), b = (36.5, 18.5) and p = (30.5, 20.5), t = 72 / 144 = 0.5 and the
            // distance is 2. The points a and b must differ, or the division is by zero.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + (ab * t));
        }
    });

    [GlFact]
    public void A_fill_tap_paints_every_pixel_of_its_region_edges_included_and_leaves_the_outlines()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            rig.Fill(Blue, 10, 10);

            var read = rig.Painting();
            var drawing = Drawing();
            var blue = Blue.ToRgba();
            // The left region is exactly the columns below 30, as the outline runs the full
            // height. Everything from column 30 on, outlines included, must still equal the
            // drawing.
            var wrong = Enumerable.Range(0, read.Length)
                .Where(i => read[i] != (i % Width < 30 ? blue : drawing[i]))
                .Select(i => $"{i % Width},{i / Width}")
                .ToList();
            Assert.True(wrong.Count == 0, $"{wrong.Count} pixels wrong: {string.Join(" ", wrong.Take(8))}");
        });
    }

    [GlFact]
    public void Glitter_shimmers_and_repainting_it_changes_nothing()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            rig.Page.SelectTool(PaintTool.Fill);
            rig.Page.SelectColour(Blue, glitter: true);
            rig.Tap(10, 10);
            var first = rig.Painting();
            // A second tap elsewhere in the same region: an equal picture shows that the glitter
            // depends neither on the tapped point nor on the coats beneath it.
            rig.Tap(20, 30);

            Assert.Equal(first, rig.Painting());
            var left = Enumerable.Range(0, first.Length).Where(i => i % Width < 30).Select(i => first[i]).ToList();
            Assert.True(left.Distinct().Count() > 20, "glitter is a single flat colour");
            // The plain blue has a red value of only 51, so a pixel this bright has to come from
            // the shimmer.
            Assert.Contains(left, p => p.R > 200 && p.G > 200 && p.B > 200);
        });
    }

    [GlFact]
    public void A_soft_sticker_blends_without_a_dark_fringe()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);

            // Opaque red in the middle, fading to transparent black: straight-alpha filtering would darken the rim.
            var art = new Rgba[16 * 16];
            for (var i = 0; i < art.Length; i++)
            {
                var d = Vector2.Distance(new Vector2((i % 16) + 0.5f, (i / 16) + 0.5f), new Vector2(8));
                // Alpha is full up to 4 pixels from the centre and gone at 7; at 5.5 it is 0.5,
                // stored as 127.
                var a = Math.Clamp((7 - d) / 3, 0, 1);
                art[i] = a > 0 ? new Rgba(255, 0, 0, (byte)(a * 255)) : Rgba.Transparent;
            }

            using var sticker = device.CreateTexture(16, 16, art);
            rig.Page.SelectTool(PaintTool.Sticker);
            rig.Page.SelectSticker(sticker);
            rig.Tap(12, 24);

            var read = rig.Painting();
            var painted = Enumerable.Range(0, read.Length).Where(i => read[i] != Rgba.White && i % Width < 30).ToList();
            Assert.NotEmpty(painted);
            Assert.Contains(painted, i => read[i] == new Rgba(255, 0, 0, 255));
            // Red blended over white keeps red at full and lowers green and blue alike, so half
            // cover gives about (255, 128, 128). A dark fringe would show as a drop in red.
            Assert.All(painted, i => Assert.True(read[i].R >= 250 && Math.Abs(read[i].G - read[i].B) <= 2, $"{read[i]} at {i % Width},{i / Width}"));
        });
    }

    [GlFact]
    public void Twelve_strokes_then_ten_undos_show_the_second_stroke_with_nothing_read_back()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            var reads = device.ReadBacks;
            var live = device.LiveObjects;
            var colours = Enumerable.Range(0, 12).Select(i => new ColorF(i / 12f, 1 - (i / 12f), 0.5f)).ToArray();
            foreach (var colour in colours)
            {
                rig.Fill(colour, 5, 5);
            }

            // Twelve fills leave ten steps, and each kept step costs one live GPU object; the two
            // oldest have been dropped and their objects let go or used again.
            Assert.Equal((10, live + 10), (rig.Page.History.Count, device.LiveObjects));

            for (var i = 0; i < 10; i++)
            {
                Assert.True(rig.UndoButton.Interactable);
                rig.Page.Undo();
            }

            // Compared before the painting is looked at, because that look is itself a read-back.
            Assert.Equal(reads, device.ReadBacks);
            Assert.False(rig.UndoButton.Interactable);
            // Ten of twelve fills are undone, so the second colour, index 1, is left.
            Assert.Equal(colours[1].ToRgba(), rig.Painting()[(5 * Width) + 5]);
            // One undo more than the history holds must change neither the picture nor the count.
            rig.Page.Undo();
            Assert.Equal((colours[1].ToRgba(), 0), (rig.Painting()[(5 * Width) + 5], rig.Page.History.Count));
        });
    }

    [GlFact]
    public void Each_undo_brings_back_the_whole_picture_as_it_was_before_its_touch()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            var states = new List<Rgba[]>();
            // Saves the picture before the touch, so states[i] is what undoing touch i + 1 must
            // show.
            void Then(Action touch)
            {
                states.Add(rig.Painting());
                touch();
            }

            // Fills and strokes in three regions, one region twice, and a tap on an outline that paints nothing.
            Then(() => rig.Fill(Blue, 5, 5));
            Then(() => rig.Fill(new ColorF(1, 0, 0), 45, 20));
            Then(() =>
            {
                rig.Page.SelectTool(PaintTool.Brush);
                rig.Page.SelectColour(ColorF.Black, glitter: false);
                rig.Touch(new Vector2(34, 4), new Vector2(34, 40), new Vector2(62, 44));
            });
            Then(() => rig.Fill(new ColorF(0, 1, 0), 20, 40));
            Then(() => rig.Tap(30, 10));

            // One undo is made for every touch, including the tap on the outline. That tap must
            // therefore be a step of its own; otherwise the first undo would take back the green
            // fill and miss the last saved state.
            for (var i = states.Count - 1; i >= 0; i--)
            {
                rig.Page.Undo();
                Assert.True(states[i].SequenceEqual(rig.Painting()), $"after undoing touch {i + 1}");
            }
        });
    }

    [GlFact]
    public void A_stroke_after_an_undo_keeps_the_history_going()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            rig.Fill(Blue, 5, 5);
            rig.Fill(ColorF.Black, 5, 5);
            rig.Fill(Blue, 5, 5);
            rig.Page.Undo();
            rig.Fill(new ColorF(1, 0, 0), 5, 5);

            // Three fills less one undo plus one fill make three steps, and the next undo uncovers
            // the black second fill.
            Assert.Equal((3, true), (rig.Page.History.Count, rig.UndoButton.Interactable));
            rig.Page.Undo();
            Assert.Equal(ColorF.Black.ToRgba(), rig.Painting()[(5 * Width) + 5]);
        });
    }

    [GlFact]
    public void Clear_after_five_strokes_shows_the_bare_drawing_as_one_step_that_undo_takes_back_whole()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            var live = device.LiveObjects;
            for (var i = 0; i < 5; i++)
            {
                // The columns come out as 5, 45, 25, 5 and 45. Row 5 lies below the ring, so the
                // fills take turns between the left region and the one round the ring.
                rig.Fill(new ColorF(i / 5f, 0.5f, 0.2f), 5 + (i * 40 % 60), 5);
            }

            var painted = rig.Painting();
            var reads = device.ReadBacks;
            rig.Page.Clear();
            // The clear adds a sixth step to the five fills instead of emptying the history.
            Assert.Equal((reads, 6, true, false), (device.ReadBacks, rig.Page.History.Count, rig.UndoButton.Interactable, rig.RedoButton.Interactable));
            var cleared = rig.Painting();
            // Counted afresh, since reading the cleared picture has just raised it.
            reads = device.ReadBacks;
            rig.Page.Undo();
            Assert.Equal(reads, device.ReadBacks);

            Assert.Equal(Drawing(), cleared);
            Assert.Equal(painted, rig.Painting());
            Assert.Equal((5, true, true), (rig.Page.History.Count, rig.UndoButton.Interactable, rig.RedoButton.Interactable));

            // Redone, the clear shows the bare drawing again.
            rig.Page.Redo();
            Assert.Equal(Drawing(), rig.Painting());

            // Leaving the page lets go of every copy the history made.
            rig.Page.Node.SetActive(false);
            // The starting count was taken with the page open and no steps yet, so returning to it
            // means the history holds nothing.
            Assert.Equal(live, device.LiveObjects);
        });
    }

    [GlFact]
    public void Redo_brings_back_each_undone_touch_until_a_new_touch_paints_over_them()
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            // Index 0 is the untouched picture and index n is the picture after n touches.
            var states = new List<Rgba[]> { rig.Painting() };
            rig.Fill(Blue, 5, 5);
            states.Add(rig.Painting());
            rig.Fill(new ColorF(1, 0, 0), 45, 20);
            states.Add(rig.Painting());
            rig.Page.SelectTool(PaintTool.Brush);
            rig.Page.SelectColour(ColorF.Black, glitter: false);
            rig.Touch(new Vector2(34, 4), new Vector2(34, 40), new Vector2(62, 44));
            states.Add(rig.Painting());
            Assert.False(rig.RedoButton.Interactable);

            var reads = device.ReadBacks;
            for (var i = 0; i < 3; i++)
            {
                rig.Page.Undo();
            }

            rig.Page.Redo();
            rig.Page.Redo();
            Assert.Equal(reads, device.ReadBacks);
            Assert.Equal(states[2], rig.Painting());
            // Three undos and two redos leave two steps to undo and one to redo.
            Assert.Equal((2, 1, true, true), (rig.Page.History.Count, rig.Page.History.RedoCount, rig.UndoButton.Interactable, rig.RedoButton.Interactable));
            rig.Page.Redo();
            Assert.Equal(states[3], rig.Painting());
            Assert.False(rig.RedoButton.Interactable);
            // With nothing left to redo, the call must leave the picture as it is.
            rig.Page.Redo();
            Assert.Equal(states[3], rig.Painting());

            // Two back, then a new touch: what was undone cannot come back over it.
            rig.Page.Undo();
            rig.Page.Undo();
            rig.Fill(new ColorF(0, 1, 0), 20, 40);
            var after = rig.Painting();
            Assert.Equal((0, false), (rig.Page.History.RedoCount, rig.RedoButton.Interactable));
            rig.Page.Redo();
            Assert.Equal(after, rig.Painting());
            // Undoing the new fill returns to the state it was painted on, which is the one after
            // the first touch.
            rig.Page.Undo();
            Assert.Equal(states[1], rig.Painting());
        });
    }

    [GlTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_limit_ten_undos_and_ten_redos_go_back_and_forth_with_one_target_to_spare(bool clearLast)
    {
        gl.Run(device =>
        {
            using var rig = Rig(device);
            var live = device.LiveObjects;
            var colours = Enumerable.Range(0, 12).Select(i => new ColorF(i / 12f, 1 - (i / 12f), 0.5f)).ToArray();
            var states = new List<Rgba[]>();
            foreach (var colour in colours)
            {
                rig.Fill(colour, 5, 5);
                states.Add(rig.Painting());
            }

            if (clearLast)
            {
                // The clear is the newest of the ten steps: the oldest fill it pushes out cannot be undone.
                rig.Page.Clear();
                states.Add(rig.Painting());
            }

            // The eleventh call in this loop, and in the redo loop below, finds nothing left and
            // must do nothing.
            for (var i = 0; i < 11; i++)
            {
                rig.Page.Undo();
            }

            // Ten steps back from the newest state is the eleventh from the end: index 1 of the 12
            // states, or index 2 of 13 when a clear was added.
            Assert.Equal(states[^11], rig.Painting());
            Assert.Equal((0, 10), (rig.Page.History.Count, rig.Page.History.RedoCount));
            for (var i = 0; i < 11; i++)
            {
                rig.Page.Redo();
            }

            Assert.Equal(states[^1], rig.Painting());
            Assert.Equal((10, 0, false), (rig.Page.History.Count, rig.Page.History.RedoCount, rig.RedoButton.Interactable));
            // Ten targets for the steps plus one spare, and going back and forth must not add
            // more.
            Assert.Equal(live + 11, device.LiveObjects);
        });
    }

    /// <summary>
    /// The canvas starts at (20, 30) on the screen, so mixing up screen and canvas positions would
    /// make these tests fail.
    /// </summary>
    private static PaintRig Rig(IGraphicsDevice device) => new(device, Width, Height, Drawing(), new Vector2(20, 30));
}
