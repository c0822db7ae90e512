using Salon.App.net;

namespace Salon.App.messages;

/// <summary>
/// Asks the server to fail on purpose at a chosen place (server status panel). Location 0 travels by UDP, the others
/// by TCP (see <see cref="UsesTcp"/>).
/// </summary>
public sealed class User_TryCrash : BasicMessage
{
    /// <summary>Where the server is asked to fail.</summary>
    public enum Location
    {
        /// <summary>In a message constructor, reached by UDP.</summary>
        UtcMessageCtor = 0,
        /// <summary>In a message constructor.</summary>
        MessageCtor = 1,
        /// <summary>In the packet handler.</summary>
        PacketHandler = 2,
        /// <summary>In a server service.</summary>
        ServerService = 3,
        /// <summary>In the server's run loop.</summary>
        ServerRun = 4,
    }

    /// <summary>The chosen location's wire text; null above <see cref="Location.ServerRun"/>.</summary>
    public string? loc;

    /// <summary>The chosen location.</summary>
    public Location location;

    /// <summary>Creates the message for location 0.</summary>
    public User_TryCrash() : this(Location.UtcMessageCtor)
    {
    }

    /// <summary>Creates the message for <paramref name="location"/>.</summary>
    public User_TryCrash(Location location) : base("user_try_crash", ServiceTypes.Server)
    {
        this.location = location;
        loc = location switch
        {
            Location.UtcMessageCtor or Location.MessageCtor => "message_ctor",
            Location.PacketHandler => "packet_handler",
            Location.ServerService => "server_service",
            Location.ServerRun => "server_run",
            _ => null,
        };
    }

    /// <summary>Whether the message is queued for TCP (every location but 0).</summary>
    public bool UsesTcp => location != Location.UtcMessageCtor;

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1).Add("crash_location", loc));
}
