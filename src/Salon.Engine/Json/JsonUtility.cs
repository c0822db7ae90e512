using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salon.Engine.Json;

/// <summary>
/// Maps JSON objects onto plain data types by field name: public fields (and public properties) are read and written,
/// members missing from the JSON keep their defaults, unknown members are ignored, enums are numbers. Names match exactly.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = Create(false);
    private static readonly JsonSerializerOptions Pretty = Create(true);

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; throws <see cref="JsonException"/> when it is not JSON of that shape.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException("The JSON text is null.");

    /// <summary>Writes <paramref name="value"/> as JSON.</summary>
    public static string ToJson<T>(T value, bool prettyPrint = false) => JsonSerializer.Serialize(value, prettyPrint ? Pretty : Compact);

    private static JsonSerializerOptions Create(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
