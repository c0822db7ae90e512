using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Sets the password of a newly registered account.</summary>
public sealed class User_TrackerSetNewAccountPassword : BasicMessage
{
    /// <summary>The current exhibition identifier.</summary>
    public string? tid;

    /// <summary>The pass code from the registration-code response.</summary>
    public string? password_code;

    /// <summary>The new password.</summary>
    public string? password;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_TrackerSetNewAccountPassword() : base("user_tracker_set_password", ServiceTypes.Tracker)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("tid", tid)
        .Add("password_code", password_code)
        .Add("password", password));
}
