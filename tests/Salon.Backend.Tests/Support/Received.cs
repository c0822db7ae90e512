/*
 * Carries one received message and reads its fields leniently: a missing field, or one of another
 * JSON kind, gives an empty string, zero or false.
 */
using System.Text.Json;

namespace Salon.Backend.Tests.Support;

/// <summary>One message the test client received: its type, its fields (JSON) or its record bytes (binary).</summary>
public sealed record Received(string Type, JsonElement Fields, bool Tcp, byte[]? Record)
{
    public string Str(string name) => Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
    /// <summary>
    /// A number with a fraction or beyond 32 bits passes the kind check, and GetInt32 then throws a
    /// FormatException.
    /// </summary>
    public int Int(string name) => Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
    public long Long(string name) => Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt64() : 0;
    public bool Bool(string name) => Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
    public double Num(string name) => Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
}
