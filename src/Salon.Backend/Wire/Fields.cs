using System.Globalization;
using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>
/// Lenient reading of a received field object: an absent member reads as empty text, 0 or false,
/// a number member read as text gives its decimal text, and members of the wrong kind read as absent.
/// </summary>
public static class Fields
{
    /// <summary>A text member; empty when absent or null.</summary>
    public static string Str(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            _ => "",
        };
    }

    /// <summary>A 32-bit integer member; 0 when absent or out of range.</summary>
    public static int Int(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var i)) return i;
            if (v.TryGetDouble(out var d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            return 0;
        }
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    /// <summary>A 64-bit integer member; 0 when absent.</summary>
    public static long Long(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l)) return l;
        return v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    /// <summary>An unsigned 32-bit member; 0 when absent.</summary>
    public static uint UInt(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out var u)) return u;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return unchecked((uint)i);
        return 0;
    }

    /// <summary>A float member; 0 when absent.</summary>
    public static float Float(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : 0;
    }

    /// <summary>A boolean member; false when absent.</summary>
    public static bool Bool(this JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v)) return false;
        return v.ValueKind == JsonValueKind.True;
    }

    /// <summary>Whether the member exists with a non-null value.</summary>
    public static bool Has(this JsonElement fields, string name) =>
        fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;
}
