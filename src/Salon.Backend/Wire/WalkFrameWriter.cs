using System.Buffers.Text;
using System.Globalization;

namespace Salon.Backend.Wire;

/// <summary>
/// Writes "server_userwalkframe" and "server_userwalkturn" fragments straight into a buffer, byte for byte what
/// <see cref="OutMessage"/> writes for them. Only client ids of letters, digits, '_' and '-' are written here
/// (those need no escaping); <see cref="CanWrite"/> says whether one can be.
/// </summary>
public static class WalkFrameWriter
{
    /// <summary>Upper bound of a walk-frame fragment's length for a client id of <paramref name="clientIdLength"/> characters.</summary>
    public static int MaxFrameLength(int clientIdLength) => 160 + clientIdLength + 9 * 20;

    /// <summary>Whether the client id can be written without escaping.</summary>
    public static bool CanWrite(string clientId)
    {
        foreach (var c in clientId)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        }
        return true;
    }

    /// <summary>Writes a walk frame; returns its length.</summary>
    public static int WriteFrame(Span<byte> target, string clientId, in WalkInput w, long ticks)
    {
        int at = 0;
        Put(target, ref at, "{\"server_userwalkframe\":{\"client\":\""u8);
        PutAscii(target, ref at, clientId);
        Put(target, ref at, w.Walk ? "\",\"walk\":true"u8 : "\",\"walk\":false"u8);
        PutFloat(target, ref at, ",\"x\":"u8, w.X);
        PutFloat(target, ref at, ",\"y\":"u8, w.Y);
        PutFloat(target, ref at, ",\"z\":"u8, w.Z);
        PutFloat(target, ref at, ",\"speed\":"u8, w.Speed);
        PutFloat(target, ref at, ",\"max_speed\":"u8, w.MaxSpeed);
        PutFloat(target, ref at, ",\"accel\":"u8, w.Accel);
        PutFloat(target, ref at, ",\"angle\":"u8, w.Angle);
        PutFloat(target, ref at, ",\"look_angle\":"u8, w.LookAngle);
        Put(target, ref at, ",\"ticks\":"u8);
        PutLong(target, ref at, ticks);
        Put(target, ref at, "}}"u8);
        return at;
    }

    /// <summary>Writes a walk-turn fragment; returns its length.</summary>
    public static int WriteTurn(Span<byte> target, string clientId, long ticks, float angle)
    {
        int at = 0;
        Put(target, ref at, "{\"server_userwalkturn\":{\"client\":\""u8);
        PutAscii(target, ref at, clientId);
        Put(target, ref at, "\",\"ticks\":"u8);
        PutLong(target, ref at, ticks);
        PutFloat(target, ref at, ",\"angle\":"u8, angle);
        Put(target, ref at, "}}"u8);
        return at;
    }

    private static void Put(Span<byte> target, ref int at, ReadOnlySpan<byte> text)
    {
        text.CopyTo(target[at..]);
        at += text.Length;
    }

    private static void PutAscii(Span<byte> target, ref int at, string text)
    {
        for (int i = 0; i < text.Length; i++) target[at + i] = (byte)text[i];
        at += text.Length;
    }

    private static void PutLong(Span<byte> target, ref int at, long value)
    {
        Utf8Formatter.TryFormat(value, target[at..], out int n);
        at += n;
    }

    // The same text as OutMessage.FormatFloat: shortest round-trip, ".0" after integral values, 0.0 for non-finite.
    private static void PutFloat(Span<byte> target, ref int at, ReadOnlySpan<byte> name, float value)
    {
        Put(target, ref at, name);
        if (!float.IsFinite(value))
        {
            Put(target, ref at, "0.0"u8);
            return;
        }
        value.TryFormat(target[at..], out int n, "R", CultureInfo.InvariantCulture);
        var text = target.Slice(at, n);
        at += n;
        if (!text.Contains((byte)'.') && !text.Contains((byte)'E')) Put(target, ref at, ".0"u8);
    }
}
