using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Creates a private room.</summary>
public sealed class User_InstanceCreate : BasicMessage
{
    /// <summary>"Private".</summary>
    public string? room_type = "Private";

    /// <summary>The slider's whole value.</summary>
    public int max_population;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceCreate() : base("user_room_create_private", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("room_type", room_type)
        .Add("max_population", max_population));
}
