using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The parts received so far (received as "server_upload_file_heartbeat"). Invalid base64 fails the packet.</summary>
public sealed class Server_UploadFileHeartbeat : BasicMessage
{
    /// <summary>Upload key.</summary>
    public string? key;

    /// <summary>The received-parts bitmap.</summary>
    public byte[] parts = [];

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UploadFileHeartbeat() : base("server_uploadfileheartbeat", ServiceTypes.File)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UploadFileHeartbeat(WireFields fields) : this()
    {
        key = fields.ReadText("upload_key");
        parts = fields.ReadBase64("received_parts");
    }
}
