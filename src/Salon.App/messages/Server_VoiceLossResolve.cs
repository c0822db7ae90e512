using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Data to resolve lost voice clips; no component listens for it.</summary>
public sealed class Server_VoiceLossResolve : BasicMessage
{
    /// <summary>Block.</summary>
    public int blockStartIndex;

    /// <summary>The resolving bytes.</summary>
    public byte[] resolveData = [];

    /// <summary>The length of <see cref="resolveData"/>.</summary>
    public int length;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_VoiceLossResolve() : base("server_voice_loss_resolve", ServiceTypes.Voice)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_VoiceLossResolve(WireFields fields) : this()
    {
        blockStartIndex = fields.ReadInt("block");
        resolveData = fields.ReadBase64("data");
        length = resolveData.Length;
    }
}
