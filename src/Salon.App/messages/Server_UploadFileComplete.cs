using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The upload is complete.</summary>
public sealed class Server_UploadFileComplete : BasicMessage
{
    /// <summary>Key.</summary>
    public string? key;

    /// <summary>Output url.</summary>
    public string? output_url;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UploadFileComplete() : base("server_upload_file_complete", ServiceTypes.File)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UploadFileComplete(WireFields fields) : this()
    {
        key = fields.ReadText("key");
        output_url = fields.ReadText("output_url");
    }
}
