using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the tracker to register an account and mail a confirmation code.</summary>
public sealed class User_TrackerRegisterAccount : BasicMessage
{
    /// <summary>The current exhibition identifier.</summary>
    public string? tid;

    /// <summary>The e-mail to register.</summary>
    public string? email;

    /// <summary>The screen's current language code.</summary>
    public string? language;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_TrackerRegisterAccount() : base("user_tracker_register_account", ServiceTypes.Tracker)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("tid", tid)
        .Add("email", email)
        .Add("language", language));
}
