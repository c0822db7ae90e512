/*
 * Compares binary messages byte for byte with records spelled out by hand. Each record starts with
 * one length byte and the ASCII type name, followed by the fields with numbers in little-endian
 * order. The tests check the written bytes, the length announced beforehand and the space a record
 * takes in a packet. The constructor logs in a fixed user, because the voice record contains that
 * name.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using static Salon.App.Tests.Support.Bytes;

namespace Salon.App.Tests.Messages;

/// <summary>Binary records, written by hand from their layout tables.</summary>
public sealed class BinaryRecordGoldenTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);

    /// <summary>
    /// Row order matters, since the size test picks records by index. The upload key has 18
    /// characters, of which only the first 16 are written. Variable data is preceded by its length
    /// in four bytes: 03 00 00 00 before AA BB CC.
    /// </summary>
    public static TheoryData<BasicMessage, byte[]> Records => new()
    {
        {
            new User_WalkTurn { ticks = 0x0102030405060708, angle = 1f },
            Join(Hex("0E"), Ascii("user_walk_turn"), Hex("08 07 06 05 04 03 02 01"), Hex("00 00 80 3F"))
        },
        {
            new User_Reservation_ClearList { list_id = 0x01020304 },
            Join(Hex("1A"), Ascii("user_reservation_clearlist"), Hex("04 03 02 01"))
        },
        {
            new User_UploadFilePart { part = 2, key = "ABCDEFGHIJKLMNOPQR", data = [0xAA, 0xBB, 0xCC] },
            Join(Hex("10"), Ascii("upload_file_part"), Hex("02 00 00 00"), Ascii("ABCDEFGHIJKLMNOP"), Hex("03 00 00 00 AA BB CC"))
        },
        {
            new User_VoiceMessage { channels = 1, freq = 11500, start = 192, len = 768, id = 3, xor_id = 2, xor_start = 0, loopback = true, data = new byte[768] },
            Join(Hex("05"), Ascii("voice"), Ascii("abcdefgh"),
                Hex("01 00 00 00  EC 2C 00 00  C0 00 00 00  00 03 00 00  03 00 00 00  02 00 00 00  00 00 00 00"),
                Hex("00 01  00 03 00 00"), new byte[768])
        },
    };

    /// <summary>
    /// The name supplies the eight bytes after "voice"; the message itself does not set them.
    /// </summary>
    public BinaryRecordGoldenTests() => _host.LogIn("abcdefgh");

    [Theory]
    [MemberData(nameof(Records))]
    public void Record_matches_its_layout_and_its_announced_length(BasicMessage message, byte[] expected)
    {
        // Writing at offset 5 shows that the start position is respected, as a record placed at 0
        // would not match the slice.
        var buffer = new byte[expected.Length + 10];
        var written = message.WriteToBytes(buffer, 5);
        Assert.Equal(expected, buffer.AsSpan(5, written).ToArray());
        Assert.Equal(expected.Length, message.GetMessageLengthBytes(BasicMessage.PackType.Binary));
        Assert.Equal(BasicMessage.PackType.Binary, message.SupportedPackType());
    }

    /// <summary>
    /// For row 2 the sum is 1 + 16 for the type name, 4 for part, 16 for the key, 4 for the data
    /// length and 3 for the data: 44.
    /// </summary>
    [Theory]
    [InlineData(0, 27)]
    [InlineData(1, 31)]
    [InlineData(2, 44)]
    [InlineData(3, 816)]
    public void Record_sizes_are_those_of_the_tables(int row, int size)
    {
        var message = (BasicMessage)Records.ElementAt(row)[0];
        Assert.Equal(size, message.GetMessageLengthBytes(BasicMessage.PackType.Binary));
        Assert.Throws<NotSupportedException>(() => message.GetMessageLengthBytes(BasicMessage.PackType.Json));
    }

    [Fact]
    public void An_upload_part_of_1000_bytes_is_a_1041_byte_record_charged_to_the_budget()
    {
        // The fixed part of an upload record is 41 bytes, hence 1041. Adding it moves the cursor
        // from 40 to 1081 and leaves 307 of 1348 bytes.
        var part = new User_UploadFilePart { key = "0123456789ABCDEF", data = new byte[1000] };
        var packet = BasicPacket.Allocate(null);
        packet.AddBinaryMessage(part);
        Assert.Equal(1041, part.GetMessageLengthBytes(BasicMessage.PackType.Binary));
        Assert.Equal(40 + 1041, packet.outCursor);
        Assert.Equal(1348 - 1041, packet.RemainingLength);
    }

    /// <summary>
    /// The key field has a fixed width of 16 and is not padded. The 100-byte buffer is large
    /// enough, so the short key is what fails.
    /// </summary>
    [Fact]
    public void An_upload_key_shorter_than_16_characters_cannot_be_written() =>
        Assert.Throws<ArgumentException>(() => new User_UploadFilePart { key = "short" }.WriteToBytes(new byte[100], 0));

    public void Dispose() => _host.Dispose();
}
