using System.Reflection;
using System.Runtime.InteropServices;

namespace Easel;

/// <summary>The native libraries the layer calls into; a build for a system that lacks one is told at start, by name.</summary>
public static class NativeLibraries
{
    private static readonly (string Name, Assembly Binding)[] Needed =
    [
        ("raylib", typeof(Raylib_cs.Raylib).Assembly),
        ("libSkiaSharp", typeof(SkiaSharp.SKImage).Assembly),
        ("libHarfBuzzSharp", typeof(HarfBuzzSharp.Blob).Assembly),
        ("e_sqlite3", typeof(SQLitePCL.raw).Assembly),
    ];

    /// <summary>The first library that cannot be loaded here, looked for where its binding looks; null when all load.</summary>
    public static string? FirstMissing() => FirstMissing(Needed);

    internal static string? FirstMissing(IEnumerable<(string Name, Assembly Binding)> libraries)
    {
        ArgumentNullException.ThrowIfNull(libraries);
        foreach (var (name, binding) in libraries)
        {
            // Loaded ones stay loaded: the game is about to call them anyway.
            if (!NativeLibrary.TryLoad(name, binding, null, out _))
            {
                return name;
            }
        }

        return null;
    }
}
