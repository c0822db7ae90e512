namespace Salon.App.net;

/// <summary>
/// Base of every message exchanged with the backend. A message knows its type string (the key it travels under), the
/// service it is routed by, its JSON payload and, for a few classes, its binary record. <c>User_</c> classes are sent,
/// <c>Server_</c> classes received. Messages are built and read on the main thread only.
/// </summary>
public abstract partial class BasicMessage
{
    /// <summary>For a received message, the packet it arrived in (its connection and transport); null for one built here.</summary>
    public BasicPacket? _packet;

    /// <summary>The message's type string, fixed by its class.</summary>
    public string _messageType;

    /// <summary>The service the message is routed by when queued without an explicit one.</summary>
    public ServiceTypes _serviceType;

    /// <summary>Set on received pings and pongs, which are too frequent to trace.</summary>
    public bool _dontDebug;

    /// <summary>Creates a message of <paramref name="messageType"/> routed by <paramref name="serviceType"/>.</summary>
    protected BasicMessage(string messageType, ServiceTypes serviceType)
    {
        _messageType = messageType;
        _serviceType = serviceType;
    }

    /// <summary>The size in bytes of the message's binary record, header included.</summary>
    /// <exception cref="NotImplementedException">The class has no binary record.</exception>
    public virtual int GetMessageLengthBytes(PackType packType) => throw new NotImplementedException("not implemented");

    /// <summary>The payload object: one member named by the type string whose value is the field object.</summary>
    /// <exception cref="NotImplementedException">The class has no JSON form.</exception>
    public virtual WireObject ToObject() => throw new NotImplementedException("not implemented");

    /// <summary>Writes the whole binary record at <paramref name="offset"/>; returns the bytes written.</summary>
    /// <exception cref="NotImplementedException">The class has no binary record.</exception>
    public virtual int WriteToBytes(byte[] buffer, int offset) => throw new NotImplementedException("not implemented");

    /// <summary>The packet kind the message must travel in.</summary>
    public virtual PackType SupportedPackType() => PackType.Json;

    /// <summary>The message's type string.</summary>
    public string GetMessageType() => _messageType;

    /// <summary>Builds the payload object around a field object.</summary>
    protected WireObject Payload(WireObject fields) => new WireObject(1).Add(_messageType, fields);
}
