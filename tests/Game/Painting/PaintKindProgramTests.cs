using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// The paint material's program of each kind paints, pixel for pixel, what the one program that branched on the
/// kind painted (one-pass-paint.shader, beside this file: the shader as it was before it was split by kind).
/// </summary>
[Collection("GL")]
public sealed class PaintKindProgramTests(GlFixture gl) : IDisposable
{
    // Odd sizes: the canvas's texture coordinates are not round numbers.
    private const int Width = 97;
    private const int Height = 61;

    private static readonly PaintTool PatternFill = PaintTool.Fill with { Name = "PatternFill", Paint = PaintKind.Pattern, Swatches = SwatchList.Patterns };

    private readonly string _reference = Reference();

    public static TheoryData<PaintKind> Kinds => [PaintKind.Glitter, PaintKind.Colour, PaintKind.Sticker, PaintKind.Pattern];

    [GlTheory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_paints_what_the_one_branching_program_painted(PaintKind kind) => gl.Run(device =>
    {
        var shipped = Paint(device, kind, shader: null);
        var before = Paint(device, kind, _reference);

        var wrong = Enumerable.Range(0, shipped.Length).Where(i => shipped[i] != before[i]).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels differ, first at {wrong.FirstOrDefault() % Width},{wrong.FirstOrDefault() / Width}: {(wrong.Count > 0 ? $"{shipped[wrong[0]]} against {before[wrong[0]]}" : "")}");
        Assert.True(shipped.Distinct().Count() > 4, "the touches painted next to nothing");
    });

    public void Dispose() => File.Delete(_reference);

    /// <summary>A fill, a stroke across an outline and a tap on a ring's edge in <paramref name="kind"/>, read back.</summary>
    private static Rgba[] Paint(GlDevice device, PaintKind kind, string? shader)
    {
        using var rig = new PaintRig(device, Width, Height, Drawing(), new Vector2(20, 30), paintShader: shader);
        using var sticker = device.CreateTexture(9, 7, Soft(9, 7));
        using var pattern = device.CreateTexture(5, 3, DeviceContract.Distinct(5, 3));
        var page = rig.Page;
        page.SelectSticker(sticker);
        page.SelectPattern(pattern);
        page.SelectColour(new ColorF(0.2f, 0.55f, 0.9f), glitter: kind == PaintKind.Glitter);
        var (fill, stroke) = kind switch
        {
            PaintKind.Sticker => (PaintTool.Sticker, PaintTool.Sticker),
            PaintKind.Pattern => (PatternFill, PaintTool.Pattern),
            _ => (PaintTool.Fill, PaintTool.Brush),
        };

        Use(fill);
        rig.Tap(10, 12);
        Use(stroke);
        rig.Touch(new Vector2(5, 50), new Vector2(33, 44), new Vector2(60, 30));
        rig.Tap(66, 20);
        return rig.Painting();

        // The one branching program reads its kind from a uniform, by the numbers it had, and the canvas's size.
        void Use(PaintTool tool)
        {
            page.SelectTool(tool);
            if (shader is not null)
            {
                rig.Material.SetFloat("_PlayMode", kind switch { PaintKind.Glitter => 0, PaintKind.Colour => 1, PaintKind.Sticker => 2, _ => 4 });
                rig.Material.SetVector("_Size", new Vector4(Width, Height, 0, 0));
            }
        }
    }

    /// <summary>An outline down column 40 with a soft grey edge, and a ring on the right.</summary>
    private static Rgba[] Drawing()
    {
        var pixels = Enumerable.Repeat(Rgba.White, Width * Height).ToArray();
        for (var y = 0; y < Height; y++)
        {
            pixels[(y * Width) + 40] = Drawings.Ink;
            pixels[(y * Width) + 41] = new Rgba(150, 150, 150, 255);
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            var d = Vector2.Distance(new Vector2(i % Width, i / Width), new Vector2(70, 30));
            if (d is > 16 and < 18)
            {
                pixels[i] = Drawings.Ink;
            }
        }

        return pixels;
    }

    /// <summary>Opaque red fading to transparent at the rim.</summary>
    private static Rgba[] Soft(int width, int height)
    {
        var art = new Rgba[width * height];
        var centre = new Vector2(width, height) / 2;
        for (var i = 0; i < art.Length; i++)
        {
            var a = Math.Clamp((3.5f - Vector2.Distance(new Vector2((i % width) + 0.5f, (i / width) + 0.5f), centre)) / 2, 0, 1);
            art[i] = new Rgba(230, 40, 60, (byte)(a * 255));
        }

        return art;
    }

    /// <summary>The one-pass shader made into four passes of itself, as a file, so the brush can pick any kind's pass.</summary>
    private static string Reference()
    {
        var path = Path.Combine(Path.GetTempPath(), $"one-pass-paint-{Guid.NewGuid():N}.shader");
        var text = File.ReadAllText(Path.Combine(ShaderFileTests.RepoRoot(), "tests", "Game", "Painting", "one-pass-paint.shader"));
        File.WriteAllText(path, "#variants A B C D\n" + text);
        return path;
    }
}
