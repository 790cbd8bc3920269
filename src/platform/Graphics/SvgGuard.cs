using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace Easel;

/// <summary>
/// Checks SVG art before the SVG library sees it. A file too big, nested too deep or whose &lt;use&gt; copies would
/// expand past a budget is refused whole. References to anything but the file's own elements are dropped, except
/// raster images embedded as data: or lying inside <see cref="ContentRead.Folder"/>, which are embedded here; so the
/// library never opens a file or a network connection of its own.
/// </summary>
public static class SvgGuard
{
    /// <summary>Files above this are refused; our own art is a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Elements inside elements, counting each &lt;use&gt; as a level; the library recurses once per level.</summary>
    public const int MaxDepth = 64;

    /// <summary>Elements to draw once every &lt;use&gt; is expanded; our art draws a few hundred.</summary>
    public const int MaxDrawnElements = 100_000;

    private const string XLink = "http://www.w3.org/1999/xlink";

    private static readonly string[] RasterTypes = ["image/png", "image/jpeg", "image/jpg", "image/gif", "image/webp"];

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersInDocument = MaxFileBytes,
    };

    // The catalogue checks each file while it loads and the rasteriser reads it again right after; one check serves both.
    private static readonly ConcurrentDictionary<(string Path, string? Folder), (DateTime Written, long Length, SvgCheck Check)> Checked = new();

    /// <summary>The checked text of an SVG file; null (one log line) when it cannot be read or is refused.</summary>
    public static string? ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Report(Inspect(path), path);
    }

    /// <summary>The checked form of SVG text that comes from no file; null (one log line) when refused.</summary>
    public static string? Check(string svgText, string what)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        ArgumentNullException.ThrowIfNull(what);
        return Report(Inspect(svgText, what, folder: null, ContentRead.Folder), what);
    }

    /// <summary>Reads and checks a file without logging: the checked text, or the problem that refuses it.</summary>
    public static SvgCheck Inspect(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = ContentRead.Open(path, out var refused);
        if (stream is null)
        {
            return SvgCheck.Refused(refused!);
        }

        try
        {
            var info = new FileInfo(path);
            var key = (info.FullName, ContentRead.Folder);
            if (Checked.TryGetValue(key, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
            {
                return known.Check;
            }

            if (ContentRead.ReadAll(stream, MaxFileBytes, out var problem) is not { } bytes)
            {
                return SvgCheck.Refused(problem!);
            }

            var check = Inspect(ContentRead.Utf8(bytes), path, info.DirectoryName, key.Folder);
            Checked[key] = (info.LastWriteTimeUtc, info.Length, check);
            return check;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SvgCheck.Refused($"it cannot be read ({e.Message})");
        }
    }

    internal static SvgCheck Inspect(string text, string what, string? folder, string? contentFolder)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxFileBytes)
        {
            return SvgCheck.Refused($"it is over the {MaxFileBytes}-byte limit");
        }

        XDocument document;
        try
        {
            if (DepthProblem(text) is { } deep)
            {
                return SvgCheck.Refused(deep);
            }

            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            return SvgCheck.Refused($"it is not well-formed XML ({e.Message})");
        }

        if (document.Root is not { } root || root.Name.LocalName != "svg")
        {
            return SvgCheck.Refused($"the root element is '{document.Root?.Name.LocalName}', not 'svg'");
        }

        if (new Expansion(root).Problem() is { } expansion)
        {
            return SvgCheck.Refused(expansion);
        }

        var links = new LinkRules(what, folder, contentFolder);
        links.Apply(root);
        return new SvgCheck(document.ToString(SaveOptions.DisableFormatting), null, links.Dropped, links.FirstDropped);
    }

    private static string? Report(SvgCheck result, string what)
    {
        if (result.Problem is { } problem)
        {
            Log.Warn($"{what}: SVG refused ({problem}); it is not drawn");
            return null;
        }

        if (result.Dropped > 0)
        {
            Log.Warn($"{what}: {result.Dropped} reference(s) to files or addresses outside the content folder dropped (first: {UrlPolicy.Describe(result.FirstDropped)})");
        }

        return result.Text;
    }

    /// <summary>A first, streaming pass: the tree is never built for a file nested deeper than the limit.</summary>
    private static string? DepthProblem(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
            {
                return $"elements are nested more than {MaxDepth} deep";
            }
        }

        return null;
    }

    private static string? Href(XElement element) =>
        (element.Attribute(XName.Get("href", XLink)) ?? element.Attribute("href"))?.Value.Trim();

    /// <summary>How many elements the drawing becomes and how deep, with every &lt;use&gt; counted as a copy of its target.</summary>
    private sealed class Expansion
    {
        private const long OverBudget = MaxDrawnElements + 1L;

        private readonly XElement _root;
        private readonly Dictionary<string, XElement> _ids = new(StringComparer.Ordinal);
        private readonly Dictionary<XElement, (long Cost, int Height)> _known = [];
        private readonly HashSet<XElement> _open = [];
        private string? _problem;

        public Expansion(XElement root)
        {
            _root = root;
            foreach (var e in root.DescendantsAndSelf())
            {
                if (e.Attribute("id")?.Value is { Length: > 0 } id)
                {
                    _ids.TryAdd(id, e);
                }
            }
        }

        public string? Problem()
        {
            Measure(_root, 1);
            return _problem;
        }

        /// <summary>The element's drawn size and height; the depth it is reached at stops the walk before it recurses too far.</summary>
        private (long Cost, int Height) Measure(XElement element, int depth)
        {
            if (_problem is not null)
            {
                return (0, 0);
            }

            if (_known.TryGetValue(element, out var known))
            {
                Check(known, depth);
                return known;
            }

            if (depth > MaxDepth)
            {
                _problem = $"elements and <use> copies are nested more than {MaxDepth} deep";
                return (0, 0);
            }

            if (!_open.Add(element))
            {
                _problem = $"a <use> refers to an element that contains it ('{element.Attribute("id")?.Value}')";
                return (0, 0);
            }

            (long Cost, int Height) result = (1, 1);
            foreach (var child in element.Elements())
            {
                result = Add(result, Measure(child, depth + 1));
            }

            if (element.Name.LocalName == "use" && Href(element) is ['#', .. var id] && _ids.TryGetValue(id, out var target))
            {
                result = Add(result, Measure(target, depth + 1));
            }

            _open.Remove(element);
            _known[element] = result;
            Check(result, depth);
            return result;
        }

        private static (long Cost, int Height) Add((long Cost, int Height) sum, (long Cost, int Height) part) =>
            (long.Min(sum.Cost + part.Cost, OverBudget), int.Max(sum.Height, part.Height + 1));

        private void Check((long Cost, int Height) measure, int depth)
        {
            if (depth + measure.Height - 1 > MaxDepth)
            {
                _problem ??= $"elements and <use> copies are nested more than {MaxDepth} deep";
            }
            else if (measure.Cost > MaxDrawnElements)
            {
                _problem ??= $"its <use> copies expand to more than {MaxDrawnElements} elements";
            }
        }
    }

    /// <summary>Keeps references to the file's own elements; embeds allowed images; drops every other reference.</summary>
    private sealed class LinkRules(string what, string? folder, string? contentFolder)
    {
        public int Dropped { get; private set; }

        public string? FirstDropped { get; private set; }

        public void Apply(XElement root)
        {
            foreach (var element in root.DescendantsAndSelf().ToList())
            {
                foreach (var attribute in element.Attributes().ToList())
                {
                    Check(element, attribute);
                }

                if (element.Name.LocalName == "style" && StyleProblem(element.Value))
                {
                    Drop(element.Value.Trim());
                    element.RemoveNodes();
                }
            }
        }

        private void Check(XElement element, XAttribute attribute)
        {
            var name = attribute.Name;
            if (name == XNamespace.Xml + "base")
            {
                Drop(attribute.Value);
                attribute.Remove();
                return;
            }

            if (name.LocalName == "href" && (name.Namespace == XNamespace.None || name.NamespaceName == XLink))
            {
                var value = attribute.Value.Trim();
                if (value.StartsWith('#'))
                {
                    return;
                }

                if (element.Name.LocalName is "image" or "feImage" && Embedded(value) is { } data)
                {
                    attribute.Value = data;
                    return;
                }

                Drop(value);
                attribute.Remove();
                return;
            }

            if (!attribute.IsNamespaceDeclaration && OutsideUrls(attribute.Value) is { } kept)
            {
                // "none" is what an unusable paint, clip, mask, filter or marker reference means anyway.
                Drop(attribute.Value);
                attribute.Value = kept;
            }
        }

        /// <summary>The image as a data: address, or null when it is not a raster image we allow.</summary>
        private string? Embedded(string href)
        {
            if (href.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            {
                return DataImage(href) ? href : null;
            }

            if (folder is null || contentFolder is null || href.Length == 0 || href.Contains(':', StringComparison.Ordinal)
                || href[0] is '/' or '\\' || href.Contains('\\', StringComparison.Ordinal))
            {
                return null;
            }

            try
            {
                var path = Path.GetFullPath(Path.Join(folder, Uri.UnescapeDataString(href)));
                if (ContentRead.Bytes(path, MaxFileBytes, out _, contentFolder) is not { } bytes)
                {
                    return null;
                }

                return RasterType(bytes) is { } type ? $"data:{type};base64,{Convert.ToBase64String(bytes)}" : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"{what}: image '{href}' cannot be read ({e.Message})");
                return null;
            }
        }

        private static bool DataImage(string href)
        {
            var comma = href.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0)
            {
                return false;
            }

            var header = href[5..comma].Split(';');
            if (!RasterTypes.Contains(header[0].Trim().ToLowerInvariant()) || !header.Skip(1).Contains("base64", StringComparer.OrdinalIgnoreCase))
            {
                return false;
            }

            var payload = href.AsSpan(comma + 1);
            var bytes = new byte[(payload.Length * 3 / 4) + 3];
            return Convert.TryFromBase64Chars(payload, bytes, out var written) && RasterType(bytes.AsSpan(0, written).ToArray()) is not null;
        }

        /// <summary>The media type of a PNG, JPEG, GIF or WebP whose size is within the decoder's limits; null for anything else.</summary>
        private static string? RasterType(byte[] bytes)
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null || !ImageCodec.SizeIsAllowed(codec.Info.Width, codec.Info.Height))
            {
                return null;
            }

            return codec.EncodedFormat switch
            {
                SKEncodedImageFormat.Png => "image/png",
                SKEncodedImageFormat.Jpeg => "image/jpeg",
                SKEncodedImageFormat.Gif => "image/gif",
                SKEncodedImageFormat.Webp => "image/webp",
                _ => null,
            };
        }

        private static bool StyleProblem(string css) =>
            css.Contains("@import", StringComparison.OrdinalIgnoreCase) || OutsideUrls(css) is not null;

        /// <summary>
        /// The text with every url(...) that names anything but one of the file's own elements replaced by "none";
        /// null when it has none such.
        /// </summary>
        private static string? OutsideUrls(string text)
        {
            StringBuilder? kept = null;
            var copied = 0;
            for (var at = text.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0;
                 at = text.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
            {
                var target = text.AsSpan(at + 4).TrimStart().TrimStart("'\"").TrimStart();
                if (target.StartsWith("#"))
                {
                    continue;
                }

                var close = text.IndexOf(')', at);
                var end = close < 0 ? text.Length : close + 1;
                kept ??= new StringBuilder(text.Length);
                kept.Append(text, copied, at - copied).Append("none");
                copied = end;
                at = end - 4;
            }

            return kept?.Append(text, copied, text.Length - copied).ToString();
        }

        private void Drop(string reference)
        {
            Dropped++;
            FirstDropped ??= reference;
        }
    }
}
