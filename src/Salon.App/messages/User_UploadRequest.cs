using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Starts a file upload.</summary>
public sealed class User_UploadRequest : BasicMessage
{
    /// <summary>Filename.</summary>
    public string? filename;

    /// <summary>Bytes.</summary>
    public int filesize;

    /// <summary>CRC-32 of the file.</summary>
    public uint chksum;

    /// <summary>The file type, for example "png".</summary>
    public string? filetype;

    /// <summary>For example "avatar".</summary>
    public string? usage;

    /// <summary>Never set: written as null.</summary>
    public string? permissions;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UploadRequest() : base("upload_request", ServiceTypes.File)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(6)
        .Add("filename", filename)
        .Add("filesize", filesize)
        .Add("chksum", chksum)
        .Add("type", filetype)
        .Add("usage", usage)
        .Add("permissions", permissions));
}
