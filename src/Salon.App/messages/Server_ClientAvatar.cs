using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor's avatar.</summary>
public sealed class Server_ClientAvatar : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Gender.</summary>
    public string? gender;

    /// <summary>Avatar id.</summary>
    public string? avatar_id;

    /// <summary>Hair color id.</summary>
    public string? hair_color_id;

    /// <summary>Hair style id.</summary>
    public string? hair_style_id;

    /// <summary>Face id.</summary>
    public string? face_id;

    /// <summary>Pants id.</summary>
    public string? pants_id;

    /// <summary>Shoes id.</summary>
    public string? shoes_id;

    /// <summary>Shirt id.</summary>
    public string? shirt_id;

    /// <summary>Skin color id.</summary>
    public string? skin_color_id;

    /// <summary>The avatar picture's path.</summary>
    public string? avatar_image;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ClientAvatar() : base("client_avatar", ServiceTypes.User)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ClientAvatar(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        gender = fields.ReadText("gender");
        avatar_id = fields.ReadText("avatar_id");
        hair_color_id = fields.ReadText("hair_color_id");
        hair_style_id = fields.ReadText("hair_style_id");
        face_id = fields.ReadText("face_id");
        pants_id = fields.ReadText("pants_id");
        shoes_id = fields.ReadText("shoes_id");
        shirt_id = fields.ReadText("shirt_id");
        skin_color_id = fields.ReadText("skin_color_id");
        avatar_image = fields.ReadText("avatar_url");
    }
}
