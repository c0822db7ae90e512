using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The upload was accepted (received as "server_upload_file_response").</summary>
public sealed class Server_UploadFileResponse : BasicMessage
{
    /// <summary>Part count.</summary>
    public int part_count;

    /// <summary>Bytes per part.</summary>
    public int part_size;

    /// <summary>Filename.</summary>
    public string? filename;

    /// <summary>The upload's 16-character key.</summary>
    public string? key;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UploadFileResponse() : base("server_uploadfileresponse", ServiceTypes.File)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UploadFileResponse(WireFields fields) : this()
    {
        part_count = fields.ReadInt("part_count");
        part_size = fields.ReadInt("part_size");
        filename = fields.ReadText("filename");
        key = fields.ReadText("upload_key");
    }
}
