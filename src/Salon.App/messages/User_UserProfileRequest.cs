using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for a visitor's profile.</summary>
public sealed class User_UserProfileRequest : BasicMessage
{
    /// <summary>The visitor whose profile is wanted (sent as client_id).</summary>
    public string? user_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserProfileRequest() : base("user_profile_request", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", user_id));
}
