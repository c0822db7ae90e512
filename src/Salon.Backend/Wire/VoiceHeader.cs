namespace Salon.Backend.Wire;

/// <summary>
/// The fields of a "voice" record that decide whether and to whom it is relayed, read in place; the record's
/// bytes stay in the received datagram.
/// bytes stay in the received datagram. <see cref="Len"/> is the clip length the sender states,
/// <see cref="DataLength"/> the bytes that follow the header.
/// </summary>
public readonly record struct VoiceHeader(int Channels, int Freq, int Len, int Id, bool IsCompressed, bool Loopback, int DataLength)
{
    /// <summary>The header of a record read the general way.</summary>
    public static VoiceHeader Of(VoiceRecord v) => new(v.Channels, v.Freq, v.Len, v.Id, v.IsCompressed, v.Loopback, v.Data.Length);
}
