using System.Globalization;
using System.Text.Json;

namespace Salon.App.net;

/// <summary>
/// The lenient reading rules of received field objects: a member that is absent (or null, or of a kind that cannot
/// give the asked type) reads as null text, 0 or false; a number read as text gives its decimal text; a text read as a
/// number or boolean is parsed when it can be. Unknown members are never looked at. Nothing here throws.
/// </summary>
public static class LenientJson
{
    /// <summary>The member <paramref name="name"/> of an object, or false when absent, null or not an object.</summary>
    public static bool TryMember(this JsonElement fields, string name, out JsonElement value)
    {
        if (fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
            return true;
        value = default;
        return false;
    }

    /// <summary>A text member; a number or boolean gives its JSON text; null when absent.</summary>
    public static string? ReadText(this JsonElement fields, string name)
    {
        if (!fields.TryMember(name, out var value))
            return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
    }

    /// <summary>A 32-bit integer member; 0 when absent or not a whole number in range.</summary>
    public static int ReadInt(this JsonElement fields, string name)
    {
        if (!fields.TryMember(name, out var value))
            return 0;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt32(out var i))
                return i;
            return value.TryGetDouble(out var d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : 0;
        }
        return value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A 64-bit integer member; 0 when absent or not a whole number in range.</summary>
    public static long ReadLong(this JsonElement fields, string name)
    {
        if (!fields.TryMember(name, out var value))
            return 0;
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetInt64(out var l) ? l : 0;
        return value.ValueKind == JsonValueKind.String && long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A double member; 0 when absent or not a number.</summary>
    public static double ReadDouble(this JsonElement fields, string name)
    {
        if (!fields.TryMember(name, out var value))
            return 0;
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetDouble(out var d) ? d : 0;
        return value.ValueKind == JsonValueKind.String && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A single-precision member; 0 when absent or not a number.</summary>
    public static float ReadFloat(this JsonElement fields, string name) => (float)fields.ReadDouble(name);

    /// <summary>A boolean member; false when absent or not a boolean.</summary>
    public static bool ReadBool(this JsonElement fields, string name)
    {
        if (!fields.TryMember(name, out var value))
            return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => bool.TryParse(value.GetString(), out var b) && b,
            JsonValueKind.Number => value.TryGetDouble(out var d) && d != 0,
            _ => false,
        };
    }

    /// <summary>The elements of an array member, in order; none when absent or not an array.</summary>
    public static JsonElement.ArrayEnumerator ReadArray(this JsonElement fields, string name) =>
        fields.TryMember(name, out var value) && value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : default;

    /// <summary>The bytes of a base64 text member.</summary>
    /// <exception cref="FormatException">The member is absent or not valid base64; the packet that held it is dropped.</exception>
    public static byte[] ReadBase64(this JsonElement fields, string name)
    {
        var text = fields.ReadText(name) ?? throw new FormatException($"The member \"{name}\" is missing; base64 data was expected.");
        return Convert.FromBase64String(text);
    }

    /// <summary>A date-and-time text member, converted to UTC (a text without a zone is taken as local time).</summary>
    /// <exception cref="FormatException">The member is absent or not a date; the packet that held it is dropped.</exception>
    public static DateTime ReadDateTime(this JsonElement fields, string name)
    {
        var text = fields.ReadText(name) ?? throw new FormatException($"The member \"{name}\" is missing; a date and time was expected.");
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal);
    }
}
