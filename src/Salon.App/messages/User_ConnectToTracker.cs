using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Opens a session with the tracker before account registration.</summary>
public sealed class User_ConnectToTracker : BasicMessage
{
    /// <summary>The engine's name, a blank and the engine's version.</summary>
    public string? user_agent;

    /// <summary>The device's unique identifier.</summary>
    public string? unique_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ConnectToTracker() : base("user_connect_to_tracker", ServiceTypes.Tracker)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("user_agent", user_agent)
        .Add("unique_id", unique_id));
}
