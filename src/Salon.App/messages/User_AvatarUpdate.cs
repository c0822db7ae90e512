using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Updates the local visitor's avatar.</summary>
public sealed class User_AvatarUpdate : BasicMessage
{
    /// <summary>"body_" + n.</summary>
    public string? avatar_id;

    /// <summary>"hairstyle_" + n.</summary>
    public string? hair_style_id;

    /// <summary>"haircolor_" + n.</summary>
    public string? hair_color_id;

    /// <summary>"shirt_" + n.</summary>
    public string? shirt_id;

    /// <summary>"face_" + n.</summary>
    public string? face_id;

    /// <summary>"skin_" + n.</summary>
    public string? skin_color_id;

    /// <summary>"pants_" + n.</summary>
    public string? pants_id;

    /// <summary>"m" from the avatar editor.</summary>
    public string? gender;

    /// <summary>"shoes_" + n.</summary>
    public string? shoes_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AvatarUpdate() : base("user_avatar_update", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(9)
        .Add("avatar_id", avatar_id)
        .Add("hair_style_id", hair_style_id)
        .Add("hair_color_id", hair_color_id)
        .Add("shirt_id", shirt_id)
        .Add("face_id", face_id)
        .Add("skin_color_id", skin_color_id)
        .Add("pants_id", pants_id)
        .Add("gender", gender)
        .Add("shoes_id", shoes_id));
}
