using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>
/// Reads the commonest datagrams, a JSON packet holding one "user_walk_forward" message and a session id, and a
/// binary packet holding one "user_walk_turn" record, without building a document or a record. Anything else (more messages, nested values, escaped text, repeated members) is declined,
/// and the caller parses the datagram the general way, so both ways give the same result for what this accepts.
/// </summary>
public static class WalkPacketReader
{
    /// <summary>Longest session id this reader takes; longer ones go the general way.</summary>
    public const int MaxSidLength = 64;

    private static readonly JsonReaderOptions Options = new() { MaxDepth = 16 };

    /// <summary>
    /// Reads <paramref name="data"/> as a walk packet; the session id's characters go into <paramref name="sid"/>
    /// (at least <see cref="MaxSidLength"/> long). False when the datagram is anything else.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, Span<char> sid, out int sidLength, out WalkInput walk)
    {
        sidLength = -1;
        walk = default;
        if (data.IsEmpty || data[0] != (byte)'{') return false;
        try
        {
            var reader = new Utf8JsonReader(data, Options);
            return ReadPacket(ref reader, sid, ref sidLength, ref walk) && sidLength >= 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads <paramref name="data"/> as a binary packet holding exactly one "user_walk_turn" record; the session id's
    /// characters go into <paramref name="sid"/>. False when the datagram is anything else.
    /// </summary>
    public static bool TryReadTurn(ReadOnlySpan<byte> data, Span<char> sid, out int sidLength, out float angle)
    {
        angle = 0;
        return BinaryPacketReader.TryReadTurns(data, sid, out sidLength, new Span<float>(ref angle), out _);
    }

    private static bool ReadPacket(ref Utf8JsonReader reader, Span<char> sid, ref int sidLength, ref WalkInput walk)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        bool messages = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueIsEscaped) return false;
            if (reader.ValueTextEquals("messages"u8))
            {
                if (messages || !ReadMessages(ref reader, ref walk)) return false;
                messages = true;
            }
            else if (reader.ValueTextEquals("sid"u8))
            {
                if (sidLength >= 0 || !reader.Read() || reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped) return false;
                var text = reader.ValueSpan;
                if (text.Length > MaxSidLength || text.Length > sid.Length) return false;
                for (int i = 0; i < text.Length; i++)
                {
                    if (text[i] >= 0x80) return false;
                    sid[i] = (char)text[i];
                }
                sidLength = text.Length;
            }
            else if (!SkipScalar(ref reader))
            {
                return false;
            }
        }
        // The root object must end here, with nothing after it.
        return messages && reader.TokenType == JsonTokenType.EndObject && !reader.Read();
    }

    private static bool ReadMessages(ref Utf8JsonReader reader, ref WalkInput walk)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName || reader.ValueIsEscaped || !reader.ValueTextEquals("user_walk_forward"u8)) return false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject || !ReadFields(ref reader, ref walk)) return false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject) return false;
        return reader.Read() && reader.TokenType == JsonTokenType.EndArray;
    }

    private static bool ReadFields(ref Utf8JsonReader reader, ref WalkInput walk)
    {
        bool w = false;
        Span<float> values = stackalloc float[8];
        int seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueIsEscaped) return false;
            int slot = Slot(ref reader);
            if (slot >= 0)
            {
                if ((seen & (1 << slot)) != 0) return false;
                seen |= 1 << slot;
            }
            if (!reader.Read()) return false;
            switch (reader.TokenType)
            {
                case JsonTokenType.Number:
                    if (slot > 0) values[slot - 1] = reader.TryGetDouble(out var d) ? (float)d : 0;
                    break;
                case JsonTokenType.True:
                    if (slot == 0) w = true;
                    break;
                case JsonTokenType.False or JsonTokenType.Null:
                    break;
                case JsonTokenType.String:
                    if (reader.ValueIsEscaped) return false;
                    break;
                default:
                    return false;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) return false;
        walk = new WalkInput(w, values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7]);
        return true;
    }

    // 0 is "walk"; 1-8 are the float fields in the order of WalkInput; -1 is any other member.
    private static int Slot(ref Utf8JsonReader reader)
    {
        if (reader.ValueTextEquals("walk"u8)) return 0;
        if (reader.ValueTextEquals("x"u8)) return 1;
        if (reader.ValueTextEquals("y"u8)) return 2;
        if (reader.ValueTextEquals("z"u8)) return 3;
        if (reader.ValueTextEquals("speed"u8)) return 4;
        if (reader.ValueTextEquals("max_speed"u8)) return 5;
        if (reader.ValueTextEquals("accel"u8)) return 6;
        if (reader.ValueTextEquals("angle"u8)) return 7;
        if (reader.ValueTextEquals("look_angle"u8)) return 8;
        return -1;
    }

    private static bool SkipScalar(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) return false;
        return reader.TokenType switch
        {
            JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null => true,
            JsonTokenType.String => !reader.ValueIsEscaped,
            _ => false,
        };
    }
}
