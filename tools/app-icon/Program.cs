using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace AppIcon;

/// <summary>
/// Draws the game's icon from its SVG into what each system wants: PNGs in the desktop's icon sizes
/// (hicolor/NxN/apps), a Windows .ico and a macOS .icns, both made of PNG images.
/// Usage: app-icon ICON.svg OUTPUT-FOLDER NAME (the files' name: NAME.png, NAME.ico, NAME.icns)
/// </summary>
internal static class Program
{
    private static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns types that hold PNG data, by pixel size.
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    private static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: app-icon ICON.svg OUTPUT-FOLDER NAME");
            return 2;
        }

        using var svg = new SKSvg();
        if (svg.Load(args[0]) is null || svg.Picture is not { } picture)
        {
            Console.Error.WriteLine($"app-icon: {args[0]} cannot be read as SVG");
            return 1;
        }

        var output = Directory.CreateDirectory(args[1]).FullName;
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Draw(picture, size);

        foreach (var size in HicolorSizes)
        {
            var folder = Directory.CreateDirectory(Path.Combine(output, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(folder, $"{args[2]}.png"), Png(size));
        }

        File.WriteAllBytes(Path.Combine(output, $"{args[2]}.ico"), Ico(IcoSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(output, $"{args[2]}.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size)))));
        Console.WriteLine($"app-icon: {HicolorSizes.Length} PNGs, an .ico and an .icns in {output}");
        return 0;
    }

    private static byte[] Draw(SKPicture picture, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            canvas.Scale(size / bounds.Width, size / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, then one ICONDIRENTRY per image (a size of 256 is written as 0), then the PNGs.
    private static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)list.Count);
        var offset = 6 + (16 * list.Count);
        foreach (var (size, png) in list)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            writer.Write(png);
        }

        return stream.ToArray();
    }

    // 'icns' and the whole length, then entries of a four-letter type, their length (header included) and the PNG;
    // lengths are big-endian.
    private static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        var total = 8 + list.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }
}
