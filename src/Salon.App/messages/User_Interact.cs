using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Interacts with an item of the room.</summary>
public sealed class User_Interact : BasicMessage
{
    /// <summary>Item id.</summary>
    public string? item_id;

    /// <summary>Command.</summary>
    public string? command;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Interact() : base("interact", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("item_id", item_id)
        .Add("command", command));
}
