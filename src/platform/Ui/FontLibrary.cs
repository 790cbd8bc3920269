using SkiaSharp;

namespace Easel;

/// <summary>
/// Finds the fonts texts are drawn with: a file the text names, else the game's fonts in its content folder, else
/// the system's DejaVu Sans, else the text library's built-in face (each step down is logged once).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly Dictionary<string, SKTypeface> _faces = [];
    private readonly string? _contentFonts;

    public FontLibrary(string? contentFontsFolder)
    {
        _contentFonts = contentFontsFolder;
    }

    /// <summary>Finds and loads a face ahead of its first text, so the first page does not wait for the file.</summary>
    public void Preload(string? path, bool bold) => Face(path, bold);

    /// <summary>The face for a font file (null for the game's default), regular or bold.</summary>
    internal SKTypeface Face(string? path, bool bold)
    {
        var key = $"{path}|{bold}";
        if (_faces.TryGetValue(key, out var face))
        {
            return face;
        }

        face = (path is not null ? Load(path) : null) ?? Default(bold);
        _faces[key] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values.Distinct())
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
            var files = Directory.GetFiles(_contentFonts, "*.ttf").Order(StringComparer.Ordinal).ToList();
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
