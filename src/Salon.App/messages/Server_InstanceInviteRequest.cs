using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An invitation into a visitor's room, or a visitor's request to join the local visitor's room.</summary>
public sealed class Server_InstanceInviteRequest : BasicMessage
{
    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>The other visitor's client id.</summary>
    public string? client_id;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Avatar picture's path.</summary>
    public string? avatar_url;

    /// <summary>"invite" or "request".</summary>
    public string? type;

    /// <summary>When it expires, in server-time ticks.</summary>
    public long expires;

    /// <summary>When it expires, local UTC: the time keeper's zero at reading time plus <see cref="expires"/>.</summary>
    public DateTime valid_until;

    /// <summary>Creates an empty request.</summary>
    public Server_InstanceInviteRequest() : base("server_instance_invite_request", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the request.</summary>
    public Server_InstanceInviteRequest(WireFields fields) : this()
    {
        invite_id = fields.ReadText("invite_id");
        client_id = fields.ReadText("client_id");
        display_name = fields.ReadText("display_name");
        avatar_url = fields.ReadText("avatar_url");
        type = fields.ReadText("type");
        expires = fields.ReadLong("expires");
        var zero = Qov_Timekeeper.Inst?.LocalZero ?? NetClock.UtcNow;
        valid_until = expires <= DateTime.MaxValue.Ticks - zero.Ticks && expires >= -zero.Ticks ? zero.AddTicks(expires) : DateTime.MaxValue;
    }
}
