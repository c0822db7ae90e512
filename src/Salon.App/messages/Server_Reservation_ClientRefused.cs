using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor refused a ready reservation.</summary>
public sealed class Server_Reservation_ClientRefused : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>The visitor who refused.</summary>
    public string? client_id;

    /// <summary>Avatar image.</summary>
    public string? avatar_image;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_ClientRefused() : base("server_reservation_client_refused", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_ClientRefused(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
        client_id = fields.ReadText("client_id");
        avatar_image = fields.ReadText("avatar_image");
        display_name = fields.ReadText("display_name");
    }
}
