using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the profile of the visitor with a display name.</summary>
public sealed class User_UserProfileNameRequest : BasicMessage
{
    /// <summary>The display name to look up.</summary>
    public string? display_name;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserProfileNameRequest() : base("user_profile_name_request", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("display_name", display_name));
}
