using System.Collections.Concurrent;
using SkiaSharp;

namespace Easel;

/// <summary>
/// Finds the fonts texts are drawn with: a file the text names, else the game's own fonts in its content folder
/// (TrueType or OpenType; a file named Bold for bold texts), else the system's DejaVu Sans, else the text library's
/// built-in face (each step down is logged once). Safe to use from the loading thread and the main thread at once:
/// each face is loaded once, and a loaded face is only read.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly ConcurrentDictionary<(string? Path, bool Bold), Lazy<SKTypeface>> _faces = new();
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

    public void Dispose()
    {
        foreach (var f in _faces.Values.Where(f => f.IsValueCreated).Select(f => f.Value).Distinct())
        {
            f.Dispose();
        }

        _faces.Clear();
    }

    private SKTypeface Default(bool bold)
    {
        var candidates = new List<string>();
        if (_contentFonts is not null && Directory.Exists(_contentFonts))
        {
            var files = Directory.EnumerateFiles(_contentFonts)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal).ToList();
            candidates.AddRange(bold ? files.Where(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase)) : files.Where(f => !f.Contains("Bold", StringComparison.OrdinalIgnoreCase)));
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
