using System.Collections.Concurrent;
using SkiaSharp;

namespace Easel;

/// <summary>
/// Finds the fonts texts are drawn with: a file the text names, else the game's own fonts in its content folder
/// (TrueType or OpenType; a file named Bold for bold texts), else the system's DejaVu Sans, else the text library's
/// built-in face (each step down is logged once). Scripts the game's face lacks are drawn with the faces in the
/// content folder's <c>fallback</c> folder, each family in its bold or its regular file (a family in one weight is
/// drawn heavier for bold texts). Safe to use from the loading thread and the main thread at once: each face is
/// loaded once, and a loaded face is only read.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    public const string FallbackFolder = "fallback";

    private readonly ConcurrentDictionary<(string? Path, bool Bold), Lazy<SKTypeface>> _faces = new();
    private readonly ConcurrentDictionary<(string? Path, bool Bold), Lazy<FontFaces>> _sets = new();
    private readonly ConcurrentDictionary<bool, Lazy<IReadOnlyList<ShapingFace>>> _fallbacks = new();
    private readonly string? _contentFonts;

    public FontLibrary(string? contentFontsFolder)
    {
        _contentFonts = contentFontsFolder;
    }

    /// <summary>Finds and loads a face ahead of its first text, so the first page does not wait for the file.</summary>
    public void Preload(string? path, bool bold) => Face(path, bold);

    /// <summary>The face for a font file (null for the game's default), regular or bold.</summary>
    internal SKTypeface Face(string? path, bool bold) =>
        _faces.GetOrAdd((path, bold), key => new Lazy<SKTypeface>(() => (key.Path is not null ? Load(key.Path) : null) ?? Default(key.Bold))).Value;

    /// <summary>The faces a text in this font is drawn with: its own, then the fallbacks for other scripts.</summary>
    internal FontFaces Faces(string? path, bool bold) =>
        _sets.GetOrAdd((path, bold), key => new Lazy<FontFaces>(() =>
            new FontFaces(new ShapingFace(Face(key.Path, key.Bold)), new Lazy<IReadOnlyList<ShapingFace>>(() => Fallbacks(key.Bold))))).Value;

    public void Dispose()
    {
        foreach (var set in _sets.Values.Where(s => s.IsValueCreated))
        {
            set.Value.Primary.Dispose();
        }

        foreach (var fallback in _fallbacks.Values.Where(f => f.IsValueCreated).SelectMany(f => f.Value))
        {
            fallback.Dispose();
            fallback.Typeface.Dispose();
        }

        foreach (var f in _faces.Values.Where(f => f.IsValueCreated).Select(f => f.Value).Distinct())
        {
            f.Dispose();
        }

        _sets.Clear();
        _fallbacks.Clear();
        _faces.Clear();
    }

    private IReadOnlyList<ShapingFace> Fallbacks(bool bold) => _fallbacks.GetOrAdd(bold, b => new Lazy<IReadOnlyList<ShapingFace>>(() =>
    {
        var folder = _contentFonts is null ? null : Path.Combine(_contentFonts, FallbackFolder);
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }

        var faces = new List<ShapingFace>();
        var families = FontFiles(folder).GroupBy(f => Path.GetFileNameWithoutExtension(f).Split('-')[0], StringComparer.Ordinal);
        foreach (var family in families)
        {
            var files = family.ToList();
            var file = (b ? files.Find(IsBold) : files.Find(f => f.Contains("Regular", StringComparison.OrdinalIgnoreCase) || !IsBold(f))) ?? files[0];
            if (Load(file) is { } face)
            {
                faces.Add(new ShapingFace(face, embolden: b && !IsBold(file)));
            }
        }

        return faces;
    })).Value;

    private static bool IsBold(string file) => Path.GetFileName(file).Contains("Bold", StringComparison.OrdinalIgnoreCase);

    private static List<string> FontFiles(string folder) => Directory.EnumerateFiles(folder)
        .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        .Order(StringComparer.Ordinal).ToList();

    private SKTypeface Default(bool bold)
    {
        var candidates = new List<string>();
        if (_contentFonts is not null && Directory.Exists(_contentFonts))
        {
            var files = FontFiles(_contentFonts);
            candidates.AddRange(bold ? files.Where(IsBold) : files.Where(f => !IsBold(f)));
            candidates.AddRange(files);
        }

        candidates.Add(bold ? SystemFonts[1] : SystemFonts[0]);
        candidates.Add(SystemFonts[0]);
        foreach (var c in candidates)
        {
            if (File.Exists(c) && Load(c) is { } face)
            {
                if (SystemFonts.Contains(c))
                {
                    Log.Info($"no font in {_contentFonts ?? "the content folder"}; texts use the system's {Path.GetFileName(c)}");
                }

                return face;
            }
        }

        Log.Warn("no font file found in the content folder or as DejaVu Sans; texts use the built-in face");
        return SKTypeface.Default;
    }

    private static SKTypeface? Load(string path)
    {
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face is null)
        {
            Log.Warn($"font {path} cannot be loaded");
        }

        return face;
    }
}
