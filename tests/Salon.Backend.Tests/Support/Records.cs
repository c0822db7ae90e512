/*
 * Builds each record as one array: a type-length byte, the ASCII type name, then a little-endian
 * body. Head writes the name and leaves the body zeroed; the callers fill it at fixed offsets, so
 * a body begins at 1 plus the length of the name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Salon.Backend.Tests.Support;

/// <summary>Binary records written from their layouts, independently of the server's writer.</summary>
public static class Records
{
    private static byte[] Head(string type, int bodyLength)
    {
        var b = new byte[1 + type.Length + bodyLength];
        b[0] = (byte)type.Length;
        Encoding.ASCII.GetBytes(type, b.AsSpan(1));
        return b;
    }

    /// <summary>
    /// The name has 14 characters, so the body starts at 15: eight bytes of ticks, then the angle
    /// at 23, 27 bytes in all.
    /// </summary>
    public static byte[] WalkTurn(long ticks, float angle)
    {
        var b = Head("user_walk_turn", 12);
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(15), ticks);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(23), angle);
        return b;
    }

    public static byte[] ClearList(int listId)
    {
        var b = Head("user_reservation_clearlist", 4);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(27), listId);
        return b;
    }

    /// <summary>
    /// The body starts at 17. A key shorter than 16 characters leaves zeros behind it; a longer one
    /// makes GetBytes throw.
    /// </summary>
    public static byte[] UploadPart(int part, string key, byte[] data)
    {
        var b = Head("upload_file_part", 24 + data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(17), part);
        Encoding.ASCII.GetBytes(key, b.AsSpan(21, 16));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(37), data.Length);
        data.CopyTo(b, 41);
        return b;
    }

    public static byte[] Voice(string clientId, int id, int xorId, bool loopback, byte[] data)
    {
        var b = Head("voice", 42 + data.Length);
        var body = b.AsSpan(6);
        Encoding.ASCII.GetBytes(clientId.PadRight(8).AsSpan(0, 8), body);
        BinaryPrimitives.WriteInt32LittleEndian(body[8..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(body[12..], 11500);
        BinaryPrimitives.WriteInt32LittleEndian(body[16..], id * 192);
        BinaryPrimitives.WriteInt32LittleEndian(body[20..], data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(body[24..], id);
        BinaryPrimitives.WriteInt32LittleEndian(body[28..], xorId);
        // With id 3 and a nonzero xorId, offset 16 holds 576 and this one 384, the value of the id
        // before.
        BinaryPrimitives.WriteInt32LittleEndian(body[32..], xorId == 0 ? 0 : (id - 1) * 192);
        body[36] = 0;
        body[37] = (byte)(loopback ? 1 : 0);
        // Repeats the length at offset 20; WireClient reads this copy to find the end of the
        // record.
        BinaryPrimitives.WriteInt32LittleEndian(body[38..], data.Length);
        data.CopyTo(body[42..]);
        return b;
    }

    /// <summary>The sender id (8 characters) of a voice record.</summary>
    public static string VoiceSender(byte[] record) => Encoding.ASCII.GetString(record, 1 + record[0], 8);
}
