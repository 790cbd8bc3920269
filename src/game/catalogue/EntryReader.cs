using System.Text.Json;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>Reads fields of one content file's entries; every problem is one log line naming the file and the entry.</summary>
internal sealed class EntryReader(string file, string consequence)
{
    /// <summary>Far bigger than any catalogue we write; a huge file is a mistake, not content.</summary>
    private const long MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public string File { get; } = file;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The file's top-level object; null (logged) when it is missing, not a regular file inside
    /// <paramref name="contentFolder"/>, too big, malformed or not an object.
    /// </summary>
    public JsonDocument? Open(string path, string contentFolder)
    {
        if (ContentRead.Bytes(path, MaxFileBytes, out var problem, contentFolder) is not { } bytes)
        {
            Log.Warn($"{File}: {path}: {problem}; nothing read from it");
            return null;
        }

        try
        {
            // A byte-order mark is how some editors save UTF-8; the parser does not expect one.
            var text = bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
            var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{File}: the top level is {document.RootElement.ValueKind}, not an object; nothing read from it");
                document.Dispose();
                return null;
            }

            return document;
        }
        catch (JsonException e)
        {
            Log.Warn($"{File}: malformed JSON ({e.Message}); nothing read from it");
        }

        return null;
    }

    /// <summary>Logs one problem with an entry and what the loader does about it.</summary>
    public void Skip(string entry, string why) => Log.Warn($"{File}: {entry}: {why}; {consequence}");

    public string? Text(JsonElement obj, string field, string entry) =>
        Field(obj, field, JsonValueKind.String, entry) is { } value ? String(value, entry, $"field '{field}'") : null;

    /// <summary>A string element's text; null (logged) when it holds bytes that are not UTF-8 or a lone surrogate escape.</summary>
    public string? String(JsonElement value, string entry, string what = "the text")
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            Skip(entry, $"{what} is not valid text (bytes that are not UTF-8, or a lone \\u surrogate)");
            return null;
        }
    }

    public JsonElement? List(JsonElement obj, string field, string entry) => Field(obj, field, JsonValueKind.Array, entry);

    public JsonElement? Object(JsonElement obj, string field, string entry) => Field(obj, field, JsonValueKind.Object, entry);

    /// <summary>A whole number field; null (logged) when missing, not a number or not whole.</summary>
    public int? Whole(JsonElement obj, string field, string entry)
    {
        if (Field(obj, field, JsonValueKind.Number, entry) is not { } value)
        {
            return null;
        }

        if (!value.TryGetInt32(out var number))
        {
            Skip(entry, $"field '{field}' is not a whole number");
            return null;
        }

        return number;
    }

    /// <summary>An optional true/false field: <paramref name="fallback"/> when absent, null (logged) when not a bool.</summary>
    public bool? Flag(JsonElement obj, string field, bool fallback, string entry)
    {
        if (!obj.TryGetProperty(field, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Skip(entry, $"field '{field}' is {value.ValueKind}, not true or false");
        return null;
    }

    /// <summary>The entry itself must be an object; logged and false when it is not.</summary>
    public bool IsObject(JsonElement element, string entry)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Skip(entry, $"it is {element.ValueKind}, not an object");
        return false;
    }

    private JsonElement? Field(JsonElement obj, string field, JsonValueKind kind, string entry)
    {
        if (!obj.TryGetProperty(field, out var value))
        {
            Skip(entry, $"field '{field}' is missing");
            return null;
        }

        if (value.ValueKind != kind)
        {
            Skip(entry, $"field '{field}' is {value.ValueKind}, not {kind}");
            return null;
        }

        return value;
    }
}
