using System.Net;
using System.Text.Json;
using Salon.Backend.Net;
using Salon.Backend.Services;
using Salon.Backend.Sessions;
using Salon.Backend.Wire;

namespace Salon.Backend.Dispatch;

/// <summary>One received message being handled, with where it came from and how to answer it.</summary>
public sealed class Request
{
    internal Request(BackendCore core, InMessage message, RoleListener listener, Connection? tcp, IPEndPoint? from, Session? session, long pid)
    {
        Core = core;
        Type = message.Type;
        Fields = message.Fields;
        Record = message.Record;
        Listener = listener;
        Tcp = tcp;
        From = from;
        Session = session;
        _pid = pid;
    }

    private readonly long _pid;

    /// <summary>The backend.</summary>
    public BackendCore Core { get; }

    /// <summary>The wire type string.</summary>
    public string Type { get; }

    /// <summary>The JSON field object (default for a binary record).</summary>
    public JsonElement Fields { get; }

    /// <summary>The binary record, for messages that arrived as one.</summary>
    public BinaryRecord? Record { get; }

    /// <summary>The server that received the message.</summary>
    public RoleListener Listener { get; }

    /// <summary>The TCP connection the message came on, or null for a datagram.</summary>
    public Connection? Tcp { get; }

    /// <summary>The sender of a datagram, or null for TCP.</summary>
    public IPEndPoint? From { get; }

    /// <summary>The visitor's session, when the message belongs to one.</summary>
    public Session? Session { get; }

    /// <summary>The session, for handlers registered as needing one.</summary>
    public Session S => Session ?? throw new InvalidOperationException("no session");

    /// <summary>Answers on the transport the message came on.</summary>
    public void Reply(OutMessage message) => Reply(message.Build());

    /// <summary>Answers on the transport the message came on.</summary>
    public void Reply(byte[] fragment)
    {
        if (Tcp is not null) Tcp.Send(fragment);
        else if (From is not null) Listener.SendUdp(From, PacketCodec.JsonPacket(fragment, _pid));
    }

    /// <summary>Answers over TCP: on the connection the message came on, or else on the session's main connection.</summary>
    public void ReplyTcp(OutMessage message)
    {
        var f = message.Build();
        if (Tcp is not null) Tcp.Send(f);
        else Session?.SendMain(f);
    }

    /// <summary>Answers with an "error" message for this request.</summary>
    public void Error(string code, string text) => ReplyTcpOrUdp(Messages.Error(Type, code, text));

    private void ReplyTcpOrUdp(OutMessage m)
    {
        if (Tcp is null && Session is not null) Session.SendMain(m);
        else Reply(m);
    }
}
