using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The upload failed (received as "server_upload_file_failed").</summary>
public sealed class Server_UploadFileFailed : BasicMessage
{
    /// <summary>Key.</summary>
    public string? key;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UploadFileFailed() : base("server_uploadfilefailed", ServiceTypes.File)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UploadFileFailed(WireFields fields) : this()
    {
        key = fields.ReadText("key");
    }
}
