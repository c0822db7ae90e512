using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The host clears a reservation list; travels as a 31-byte binary record by TCP.</summary>
public sealed class User_Reservation_ClearList : BasicMessage
{
    /// <summary>The list to clear.</summary>
    public int list_id;

    /// <summary>Creates the message.</summary>
    public User_Reservation_ClearList() : base("user_reservation_clearlist", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override PackType SupportedPackType() => PackType.Binary;

    /// <inheritdoc />
    public override int GetMessageLengthBytes(PackType packType) => packType == PackType.Binary
        ? BinaryRecord.HeaderLength(_messageType) + 4
        : throw new NotSupportedException(_messageType + " travels only as a binary record.");

    /// <inheritdoc />
    public override int WriteToBytes(byte[] buffer, int offset)
    {
        var at = BinaryRecord.WriteHeader(buffer, offset, _messageType);
        BinaryRecord.WriteInt32(buffer, at, list_id);
        return at + 4 - offset;
    }
}
