using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Updates the local visitor's profile.</summary>
public sealed class User_UserDataUpdate : BasicMessage
{
    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>User title.</summary>
    public string? user_title;

    /// <summary>Real name.</summary>
    public string? real_name;

    /// <summary>The colour as 6 hexadecimal digits RRGGBB without "#".</summary>
    public string? display_color;

    /// <summary>Company name.</summary>
    public string? company_name;

    /// <summary>Introduction.</summary>
    public string? introduction;

    /// <summary>Website.</summary>
    public string? website;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserDataUpdate() : base("user_data_update", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(7)
        .Add("display_name", display_name)
        .Add("user_title", user_title)
        .Add("real_name", real_name)
        .Add("display_color", display_color)
        .Add("company_name", company_name)
        .Add("introduction", introduction)
        .Add("website", website));
}
