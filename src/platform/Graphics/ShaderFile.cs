using System.Text;

namespace Easel;

/// <summary>The GLSL of one pass; a missing vertex stage means the plain one.</summary>
public sealed record ShaderPassSource(string? Vertex, string Fragment);

/// <summary>
/// Reads our shader files (content/shaders/*.shader). Format:
/// <code>
/// // comments and blank lines before the first #pass are ignored
/// #pass 0
/// #vertex            (optional; without it the plain vertex stage is used)
/// #version 330
/// ...GLSL...
/// #fragment
/// #version 330
/// ...GLSL...
/// #pass 1
/// #fragment
/// ...
/// </code>
/// Passes are numbered 0, 1, 2... in order. Each stage is complete GLSL 330 and gets raylib's default names:
/// attributes vertexPosition, vertexTexCoord, vertexColor; uniforms mvp (mat4), texture0 (sampler2D), colDiffuse (vec4).
/// A file without any #pass line is read as a single pass 0.
/// <para>
/// A line <c>#variants NAME...</c> before the first #pass makes each pass once per name, with <c>#define NAME</c>
/// after the #version line of each stage: the passes the material has are then pass 0 in each variant in the order
/// named, then pass 1 in each, and so on. One source serves programs that each do one thing, where a branch on a
/// uniform would have every fragment pay for every branch (as a software rasteriser does).
/// </para>
/// </summary>
public static class ShaderFile
{
    /// <summary>The text of a shader file; empty (which falls back to the plain shader) when it cannot be read.</summary>
    public static string ReadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"shader {path} cannot be read ({e.Message})");
            return "";
        }
    }

    /// <summary>The passes of a file; null (with a log line) when the layout is wrong.</summary>
    public static IReadOnlyList<ShaderPassSource>? Parse(string text, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warn($"shader {what}: empty");
            return null;
        }

        var passes = new List<ShaderPassSource>();
        string[] variants = [];
        StringBuilder? vertex = null;
        StringBuilder? fragment = null;
        StringBuilder? current = null;
        var inPass = !text.Contains("#pass", StringComparison.Ordinal);
        var lineNumber = 0;

        bool FinishPass()
        {
            if (!inPass)
            {
                return true;
            }

            if (fragment is null)
            {
                Log.Warn($"shader {what}: pass {passes.Count} has no #fragment section");
                return false;
            }

            passes.Add(new ShaderPassSource(vertex?.ToString(), fragment.ToString()));
            return true;
        }

        foreach (var raw in text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.StartsWith("#variants", StringComparison.Ordinal))
            {
                if (inPass || variants.Length > 0)
                {
                    Log.Warn($"shader {what}: line {lineNumber}: #variants comes once, before the first #pass");
                    return null;
                }

                variants = line[9..].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (variants.Length == 0 || variants.Any(v => !v.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') || char.IsAsciiDigit(v[0])))
                {
                    Log.Warn($"shader {what}: line {lineNumber}: #variants needs names of letters, digits and '_'");
                    return null;
                }
            }
            else if (line.StartsWith("#pass", StringComparison.Ordinal))
            {
                if (!FinishPass())
                {
                    return null;
                }

                var number = line[5..].Trim();
                if (number != passes.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    Log.Warn($"shader {what}: line {lineNumber}: expected '#pass {passes.Count}', found '{line}'");
                    return null;
                }

                inPass = true;
                vertex = fragment = current = null;
            }
            else if (line == "#vertex" || line == "#fragment")
            {
                if (!inPass)
                {
                    Log.Warn($"shader {what}: line {lineNumber}: {line} before any #pass");
                    return null;
                }

                var isVertex = line == "#vertex";
                if ((isVertex ? vertex : fragment) is not null)
                {
                    Log.Warn($"shader {what}: line {lineNumber}: a second {line} in pass {passes.Count}");
                    return null;
                }

                current = new StringBuilder();
                if (isVertex)
                {
                    vertex = current;
                }
                else
                {
                    fragment = current;
                }
            }
            else if (current is not null)
            {
                current.Append(raw).Append('\n');
            }
            else if (line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal))
            {
                Log.Warn($"shader {what}: line {lineNumber}: code outside a #vertex or #fragment section");
                return null;
            }
        }

        if (!FinishPass())
        {
            return null;
        }

        if (passes.Count == 0)
        {
            Log.Warn($"shader {what}: no passes");
            return null;
        }

        return variants.Length == 0
            ? passes
            : [.. passes.SelectMany(p => variants.Select(v => new ShaderPassSource(p.Vertex is { } vs ? Define(vs, v) : null, Define(p.Fragment, v))))];
    }

    /// <summary>The stage with <c>#define name</c> after its #version line (GLSL wants #version first), or first.</summary>
    private static string Define(string stage, string name)
    {
        // Every line of a stage ends in a line break.
        var version = stage.IndexOf("#version", StringComparison.Ordinal);
        return stage.Insert(version < 0 ? 0 : stage.IndexOf('\n', version) + 1, $"#define {name}\n");
    }
}
