using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Painting;

/// <summary>What a paint page is made of, besides its controls.</summary>
/// <param name="Scene">Where the canvas quad's world node goes.</param>
/// <param name="Page">The page's UI node; the page component goes on it.</param>
/// <param name="Area">The drawing area, a UI node under the page: the canvas covers it.</param>
/// <param name="Camera">The camera that shows the canvas quad (the zoom moves it).</param>
/// <param name="PaintShader">The paint shader's file.</param>
/// <param name="FinalShader">The finishing shader's file.</param>
/// <param name="View">The view of the canvas the page shares with the zoom.</param>
public sealed record PaintPageParts(Scene Scene, Node Page, Node Area, OrthoCamera Camera, string PaintShader, string FinalShader, CanvasView View)
{
    /// <summary>The colour in force until a swatch is tapped.</summary>
    public ColorF Colour { get; init; } = new(1f, 0.23f, 0.19f);

    public bool Glitter { get; init; }

    /// <summary>The sticker and pattern in force until a swatch is tapped (the page's owner keeps them).</summary>
    public Surface? Sticker { get; init; }

    public Surface? Pattern { get; init; }
}

/// <summary>
/// Puts a paint page together: its canvas and the quad that shows it, the paint and finishing materials, the brush
/// and the page itself. The game's scene, the tests and the benchmarks all make their page here.
/// </summary>
public static class PaintPageFactory
{
    public static PaintPage Build(Engine engine, PaintPageParts parts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parts);
        var device = engine.Services.Get<IGraphicsDevice>();
        var owner = parts.Page.Get<GpuOwner>() ?? parts.Page.Add(new GpuOwner());

        var paint = owner.Own(device.LoadMaterial(parts.PaintShader));
        paint.Blend = BlendMode.Premultiplied;
        var brush = new Brush(paint, parts.Colour, parts.Glitter);
        if (parts.Sticker is { } sticker)
        {
            brush.ChooseSticker(sticker);
        }

        if (parts.Pattern is { } pattern)
        {
            brush.ChoosePattern(pattern);
        }

        var mesh = owner.Own(device.CreateMesh("canvas"));
        var quad = new Node("RenderMesh");
        var holder = quad.Add(new MeshHolder { Mesh = mesh });
        parts.Scene.AddRoot(quad);
        parts.Camera.Meshes.Add(mesh);

        var canvas = new Canvas(device, parts.Camera, holder);
        var final = owner.Own(device.LoadMaterial(parts.FinalShader));
        return parts.Page.Add(new PaintPage(parts.Area, canvas, brush, final, parts.View));
    }
}
