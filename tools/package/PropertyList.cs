/*
 * Reads the top dictionary of an XML property list into a map, prints the requested keys it finds
 * and reports the missing ones with exit code 1. A file without the expected structure raises an
 * exception instead.
 */
using System.Xml;
using System.Xml.Linq;

namespace Package;

/// <summary>Checks a bundle's Info.plist: an XML property list whose top dictionary has every key asked for.</summary>
internal static class PropertyList
{
    public static int Check(string path, IReadOnlyList<string> keys)
    {
        // Property lists usually carry a DOCTYPE, which the reader's default settings reject;
        // ignoring it with no resolver also avoids fetching the DTD.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        var root = XDocument.Load(reader).Root;
        if (root?.Name != "plist" || root.Element("dict") is not { } dict)
        {
            throw new InvalidDataException($"{path} is not a property list with a dictionary");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in dict.Elements("key"))
        {
            // A plist pairs a key with the element right after it.
            if (key.ElementsAfterSelf().FirstOrDefault() is not { } value)
            {
                throw new InvalidDataException($"{path}: key {key.Value} has no value");
            }

            // Other types are kept by element name, so <true/> reads as "true" and an array as
            // "array". A repeated key keeps its last value.
            values[key.Value] = value.Name == "string" ? value.Value : value.Name.LocalName;
        }

        var missing = keys.Where(k => !values.ContainsKey(k)).ToList();
        foreach (var key in keys.Where(values.ContainsKey))
        {
            Console.WriteLine($"{key} = {values[key]}");
        }

        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"{path} lacks {string.Join(", ", missing)}");
            return 1;
        }

        return 0;
    }
}
