using Salon.Backend.Dispatch;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>
/// Relays voice clips to the other visitors of the sender's room as binary datagrams, and back to the sender
/// when its loopback flag is set. The sender id in the record is replaced by the sender's real client id.
/// </summary>
public sealed class VoiceService
{
    private static readonly string NeutralSid = new('0', 32);
    private readonly BackendCore _core;

    private VoiceService(BackendCore core) => _core = core;

    /// <summary>Clips relayed.</summary>
    public long Relayed;

    /// <summary>Registers the handler.</summary>
    public static void Register(BackendCore core)
    {
        var s = new VoiceService(core);
        core.On("voice", s.Voice, locked: false);
    }

    /// <summary>Whether a clip's header is one the app can play without harm.</summary>
    public static bool IsPlausible(VoiceRecord v) =>
        v.Channels is 1 or 2 && v.Freq is >= 4000 and <= 48000 && v.Len is >= 0 and <= BinaryRecords.MaxVoiceBytes
        && (v.IsCompressed || v.Len == v.Data.Length) && v.Id >= 0;

    private void Voice(Request r)
    {
        var s = r.S;
        var room = s.Room;
        if (room is null || r.Record is not VoiceRecord v || !IsPlausible(v)) return;
        var datagram = new byte[PacketCodec.BinaryHeaderSize + v.Raw.Length];
        PacketCodec.WriteBinaryHeader(datagram, NeutralSid);
        v.Raw.CopyTo(datagram, PacketCodec.BinaryHeaderSize);
        BinaryRecords.WriteId(datagram.AsSpan(PacketCodec.BinaryHeaderSize + VoiceRecord.ClientIdOffset, 8), s.ClientId);
        _core.MarkInput(s);
        foreach (var m in room.Members)
        {
            if (ReferenceEquals(m, s) && !v.Loopback) continue;
            if (m.SendRoomDatagram(datagram)) Interlocked.Increment(ref Relayed);
        }
    }
}
