using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks to join another visitor's room.</summary>
public sealed class User_InviteRequest : BasicMessage
{
    /// <summary>The visitor whose room the local visitor asks to join.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InviteRequest() : base("user_invite_request", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", client_id));
}
