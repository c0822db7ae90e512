using System.Text;
using System.Text.Json;

namespace Salon.ContentTool.Art;

/// <summary>
/// Writes item-list documents: a JSON object whose one key "Items" holds an array of records, every value a string,
/// members in the order given.
/// </summary>
public static class ItemList
{
    /// <summary>The UTF-8 bytes of the document holding <paramref name="items"/>.</summary>
    public static byte[] Write(IEnumerable<IReadOnlyList<(string Name, string Value)>> items)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("Items");
            foreach (var item in items)
            {
                w.WriteStartObject();
                foreach (var (name, value) in item)
                    w.WriteString(name, value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>A number as decimal text with a point.</summary>
    public static string Number(float value) => value.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The text of a document (for tests).</summary>
    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
