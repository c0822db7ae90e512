using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The local avatar turned; travels as a 27-byte binary record by UDP.</summary>
public sealed class User_WalkTurn : BasicMessage
{
    /// <summary>Server time in ticks.</summary>
    public long ticks;

    /// <summary>The new direction, degrees.</summary>
    public float angle;

    /// <summary>Creates the message.</summary>
    public User_WalkTurn() : base("user_walk_turn", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override PackType SupportedPackType() => PackType.Binary;

    /// <inheritdoc />
    public override int GetMessageLengthBytes(PackType packType) => packType == PackType.Binary
        ? BinaryRecord.HeaderLength(_messageType) + 12
        : throw new NotSupportedException(_messageType + " travels only as a binary record.");

    /// <inheritdoc />
    public override int WriteToBytes(byte[] buffer, int offset)
    {
        var at = BinaryRecord.WriteHeader(buffer, offset, _messageType);
        BinaryRecord.WriteInt64(buffer, at, ticks);
        BinaryRecord.WriteSingle(buffer, at + 8, angle);
        return at + 12 - offset;
    }
}
