using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One part of a file upload; travels as a binary record of 41 + n bytes by UDP.</summary>
public sealed class User_UploadFilePart : BasicMessage
{
    /// <summary>The number of characters of the upload key on the wire.</summary>
    public const int KeyLength = 16;

    /// <summary>The part's number.</summary>
    public int part;

    /// <summary>The upload key; its first 16 characters are sent, so it must have at least 16.</summary>
    public string key = "";

    /// <summary>The part's bytes.</summary>
    public byte[] data = [];

    /// <summary>Creates the message.</summary>
    public User_UploadFilePart() : base("upload_file_part", ServiceTypes.File)
    {
    }

    /// <inheritdoc />
    public override PackType SupportedPackType() => PackType.Binary;

    /// <inheritdoc />
    public override int GetMessageLengthBytes(PackType packType) => packType == PackType.Binary
        ? _messageType.Length + data.Length + 25
        : throw new NotSupportedException(_messageType + " travels only as a binary record.");

    /// <inheritdoc />
    /// <exception cref="ArgumentException">The key has fewer than 16 characters.</exception>
    public override int WriteToBytes(byte[] buffer, int offset)
    {
        if (key.Length < KeyLength)
            throw new ArgumentException("An upload key needs " + KeyLength + " characters: \"" + key + "\"");
        var at = BinaryRecord.WriteHeader(buffer, offset, _messageType);
        BinaryRecord.WriteInt32(buffer, at, part);
        BinaryRecord.WriteAscii(buffer, at + 4, key, KeyLength);
        BinaryRecord.WriteInt32(buffer, at + 20, data.Length);
        Buffer.BlockCopy(data, 0, buffer, at + 24, data.Length);
        return at + 24 + data.Length - offset;
    }
}
