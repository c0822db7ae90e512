using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Confirms a new account with the mailed code.</summary>
public sealed class User_TrackerConfirmNewAccount : BasicMessage
{
    /// <summary>The current exhibition identifier.</summary>
    public string? tid;

    /// <summary>The e-mail being registered.</summary>
    public string? email;

    /// <summary>The confirmation code the visitor received and typed.</summary>
    public string? code;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_TrackerConfirmNewAccount() : base("user_tracker_confirm_new_account", ServiceTypes.Tracker)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("tid", tid)
        .Add("email", email)
        .Add("code", code));
}
