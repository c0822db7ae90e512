using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One server log.</summary>
public sealed class ServerLogEntry
{
    /// <summary>Filename.</summary>
    public string? filename;

    /// <summary>Bytes.</summary>
    public long length;

    /// <summary>Creates an empty entry.</summary>
    public ServerLogEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public ServerLogEntry(WireFields fields)
    {
        filename = fields.ReadText("filename");
        length = fields.ReadLong("length");
    }
}
