using Salon.Backend.Dispatch;
using Salon.Backend.Sessions;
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

    /// <summary>Registers the handler and the relay of voice datagrams read in place.</summary>
    public static void Register(BackendCore core)
    {
        var s = new VoiceService(core);
        core.On("voice", s.Voice, locked: false);
        core.OnVoice(s.Relay);
    }

    /// <summary>Whether a clip's header is one the app can play without harm.</summary>
    public static bool IsPlausible(VoiceRecord v) => IsPlausible(VoiceHeader.Of(v));

    /// <summary>Whether a clip's header is one the app can play without harm.</summary>
    public static bool IsPlausible(in VoiceHeader v) =>
        v.Channels is 1 or 2 && v.Freq is >= 4000 and <= 48000 && v.Len is >= 0 and <= BinaryRecords.MaxVoiceBytes
        && (v.IsCompressed || v.Len == v.DataLength) && v.Id >= 0;

    private void Voice(Request r)
    {
        if (r.Record is VoiceRecord v) Relay(r.S, v.Raw, VoiceHeader.Of(v));
    }

    // One pooled datagram for every receiver: each queued send holds a reference, the last one sent returns it.
    private void Relay(Session s, ReadOnlySpan<byte> record, in VoiceHeader v)
    {
        var room = s.Room;
        if (room is null || !IsPlausible(v)) return;
        int length = PacketCodec.BinaryHeaderSize + record.Length;
        var datagram = SharedFragment.Rent(length);
        try
        {
            var bytes = datagram.Buffer.AsSpan(0, length);
            PacketCodec.WriteBinaryHeader(bytes, NeutralSid);
            record.CopyTo(bytes[PacketCodec.BinaryHeaderSize..]);
            BinaryRecords.WriteId(bytes.Slice(PacketCodec.BinaryHeaderSize + VoiceRecord.ClientIdOffset, 8), s.ClientId);
            datagram.Length = length;
            _core.MarkInput(s);
            foreach (var m in room.Members)
            {
                if (ReferenceEquals(m, s) && !v.Loopback) continue;
                if (m.SendRoomDatagram(datagram)) Interlocked.Increment(ref Relayed);
            }
        }
        finally
        {
            datagram.Release();
        }
    }
}
