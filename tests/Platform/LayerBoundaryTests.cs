/*
 * Uses reflection to check two sides of one boundary: the game assembly may not reference the
 * private libraries, and the platform assembly may not expose their types. Both tests judge an
 * assembly by its name through IsPrivate.
 */
using System.Reflection;
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Tests.Platform;

/// <summary>The window library, GL, Skia and SQLite stay behind the platform layer.</summary>
public class LayerBoundaryTests
{
    /// <summary>
    /// Matched as ordinal prefixes, so "SkiaSharp" also covers assemblies whose names go on after
    /// it. The dot in "Svg." keeps out names that merely begin with those three letters.
    /// </summary>
    private static readonly string[] Private = ["Raylib-cs", "SkiaSharp", "Svg.", "ShimSkiaSharp", "HarfBuzzSharp", "Microsoft.Data.Sqlite", "SQLitePCL"];

    private static bool IsPrivate(string? assembly) => assembly is not null && Private.Any(p => assembly.StartsWith(p, StringComparison.Ordinal));

    [Fact]
    public void The_game_references_none_of_the_libraries_behind_the_platform()
    {
        var names = typeof(PageFlow).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(names, IsPrivate);
    }

    [Fact]
    public void The_platform_shows_none_of_their_types_in_its_public_api()
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a leak is not
        // listed again for each subclass.
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in typeof(Engine).Assembly.GetExportedTypes())
        {
            // Gathers pairs of a member name and a type it shows, so the filter below can report,
            // say, a parameter under its method's name.
            var seen = type.GetFields(all).Select(f => (f.Name, f.FieldType))
                .Concat(type.GetProperties(all).Select(p => (p.Name, p.PropertyType)))
                .Concat(type.GetMethods(all).SelectMany(m => m.GetParameters().Select(p => (m.Name, p.ParameterType)).Append((m.Name, m.ReturnType))))
                .Concat(type.GetConstructors(all).SelectMany(c => c.GetParameters().Select(p => (".ctor", p.ParameterType))))
                .Concat(type.BaseType is { } b ? [("base", b)] : [])
                .Concat(type.GetInterfaces().Select(i => ("interface", i)));
            leaks.AddRange(seen.Where(s => IsPrivate(s.Item2.Assembly.GetName().Name)).Select(s => $"{type.Name}.{s.Item1}: {s.Item2.Name}"));
        }

        Assert.Empty(leaks);
    }
}
