/*
 * Builds contact sheets in two stages: Main first gathers a name, base folder and sorted SVG list
 * for each sheet, then passes each non-empty list to Render. Render lays the pictures out in a
 * four-column grid, rasterises them one by one and writes a single PNG. A picture that can't be
 * rasterised doesn't stop the run; its failure is counted and ends up in the exit code.
 */
using System.Runtime.InteropServices;
using Easel;
using SkiaSharp;

namespace ContactSheet;

/// <summary>
/// Renders every drawing of each album, and the page art, stickers, patterns and app art, into one labelled PNG per folder, so
/// the whole set can be looked over at a glance. Usage: contact-sheet [output folder] [content folder].
/// </summary>
internal static class Program
{
    private const int Columns = 4;
    private const int CellWidth = 270;
    private const int CellHeight = 375;
    private const int Gap = 20;
    private const int LabelHeight = 34;

    private static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : "contact-sheets";
        var content = args.Length > 1 ? args[1] : "content";
        // Only the content root is required. Missing subfolders below it just yield no sheet.
        if (!Directory.Exists(content))
        {
            Log.Error($"content folder {Path.GetFullPath(content)} is missing");
            return 1;
        }

        Directory.CreateDirectory(output);
        var sheets = new List<(string Name, string Folder, string[] Files)>();
        var albums = Path.Combine(content, "albums");
        if (Directory.Exists(albums))
        {
            // Directory listings come in no guaranteed order, so ordinal sorting keeps sheets and
            // cells in the same place on every machine.
            foreach (var album in Directory.GetDirectories(albums).Order(StringComparer.Ordinal))
            {
                sheets.Add(("album-" + Path.GetFileName(album), album, Svgs(album)));
            }
        }

        sheets.Add(("ui", Path.Combine(content, "ui"), Svgs(Path.Combine(content, "ui"))));
        sheets.Add(("stickers", Path.Combine(content, "stickers"), Svgs(Path.Combine(content, "stickers"))));
        sheets.Add(("patterns", Path.Combine(content, "patterns"), Svgs(Path.Combine(content, "patterns"))));
        var apps = Path.Combine(content, "apps");
        if (Directory.Exists(apps))
        {
            // Pictures sit one level down, in a folder per app, so all are merged into one sheet
            // grouped by app.
            sheets.Add(("apps", apps, Directory.GetDirectories(apps).Order(StringComparer.Ordinal).SelectMany(Svgs).ToArray()));
        }

        var failed = 0;
        // Empty lists are dropped here, so Render gets at least one file and one row.
        foreach (var (name, folder, files) in sheets.Where(s => s.Files.Length > 0))
        {
            var path = Path.Combine(output, name + ".png");
            failed += Render(files, path, folder);
            Log.Info($"{path}: {files.Length} pictures");
        }

        // The exit code is 1 if even one picture failed, though the sheets are still written.
        return failed == 0 ? 0 : 1;
    }

    private static string[] Svgs(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>Draws one sheet; returns how many pictures failed to rasterise (they show as a red cross).</summary>
    private static int Render(string[] files, string path, string folder)
    {
        // Rounds up so a part-filled last row gets space: 5 files give (5 + 3) / 4 = 2 rows.
        var rows = (files.Length + Columns - 1) / Columns;
        // One leading gap plus a trailing gap per column: 20 + 4 × 290 = 1180 pixels.
        var width = Gap + (Columns * (CellWidth + Gap));
        var height = Gap + (rows * (CellHeight + LabelHeight + Gap));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var frame = new SKPaint { Color = new SKColor(0xAA, 0xAA, 0xAA), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var cross = new SKPaint { Color = SKColors.Red, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var face = LabelFace();
        using var font = new SKFont(face, 18);
        var failed = 0;
        for (var i = 0; i < files.Length; i++)
        {
            // Cells fill left to right, then down. Index 5 is column 1, row 1, so x = 20 + 290 =
            // 310 and y = 20 + 429 = 449.
            var x = Gap + (i % Columns * (CellWidth + Gap));
            var y = Gap + (i / Columns * (CellHeight + LabelHeight + Gap));
            var cell = new SKRect(x, y, x + CellWidth, y + CellHeight);
            if (SvgRasteriser.RasteriseFile(files[i], CellWidth, CellHeight) is { } image)
            {
                using var picture = ToImage(image);
                canvas.DrawImage(picture, x, y, SKSamplingOptions.Default);
            }
            else
            {
                failed++;
                canvas.DrawLine(cell.Left, cell.Top, cell.Right, cell.Bottom, cross);
                canvas.DrawLine(cell.Right, cell.Top, cell.Left, cell.Bottom, cross);
            }

            // Drawn after the picture so that the border stays visible over it.
            canvas.DrawRect(cell, frame);
            // The path relative to the sheet's folder keeps the app's folder in the label, as in
            // "name/icon", which tells apart equal file names.
            var label = Path.ChangeExtension(Path.GetRelativePath(folder, files[i]), null).Replace('\\', '/');
            // The y value is the text baseline, 24 pixels below the cell and inside the 34-pixel
            // label strip.
            canvas.DrawText(label, x + (CellWidth / 2f), y + CellHeight + 24, SKTextAlign.Center, font, ink);
        }

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
        return failed;
    }

    /// <summary>Skia here is built without a font lookup, so its default face draws nothing; use a common system font when there is one.</summary>
    private static SKTypeface LabelFace()
    {
        const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(DejaVu) ? SKTypeface.FromFile(DejaVu) : SKTypeface.Default;
    }

    private static SKImage ToImage(PixelImage image)
    {
        // The rasteriser's rows run bottom first; Skia wants them top first.
        var topFirst = new Rgba[image.Pixels.Length];
        // Copies whole rows in reverse: with height 375, output row 0 comes from source row 374.
        for (var y = 0; y < image.Height; y++)
        {
            Array.Copy(image.Pixels, (image.Height - 1 - y) * image.Width, topFirst, y * image.Width, image.Width);
        }

        // Colour values are passed as not multiplied by alpha; a wrong alpha type here would alter
        // half-transparent edges.
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, MemoryMarshal.AsBytes(topFirst.AsSpan()), info.RowBytes);
    }
}
