using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salon.ContentTool.Texts;

/// <summary>Writes the small data files: a JSON object whose one key <c>Items</c> holds an array of records of strings.</summary>
public static class JsonFiles
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Japanese titles stay readable in the files; nothing here is embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The item list of <paramref name="items"/> (each a list of key and value pairs, written in order).</summary>
    public static byte[] ItemList(IEnumerable<IEnumerable<(string Key, object Value)>> items)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("Items");
            foreach (var item in items)
            {
                writer.WriteStartObject();
                foreach (var (key, value) in item)
                {
                    switch (value)
                    {
                        case string s:
                            writer.WriteString(key, s);
                            break;
                        case IEnumerable<string> list:
                            writer.WriteStartArray(key);
                            foreach (var v in list)
                                writer.WriteStringValue(v);
                            writer.WriteEndArray();
                            break;
                        default:
                            throw new ArgumentException($"Item values are texts or lists of texts, not {value.GetType().Name}.");
                    }
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The version file "newVersions.txt": the app versions that may still be used, per platform.</summary>
    public static byte[] Versions(IEnumerable<(string Platform, string[] Versions)> platforms) =>
        ItemList(platforms.Select(p => new (string, object)[] { ("name", p.Platform), ("versions", p.Versions) }));

    /// <summary>UTF-8 text without a byte-order mark.</summary>
    public static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);
}
