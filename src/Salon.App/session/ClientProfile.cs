using Salon.Engine.Mathematics;

namespace Salon.App.session;

/// <summary>A visitor's public data, from the server's client description; linked to its <see cref="Client"/>.</summary>
public sealed class ClientProfile
{
    /// <summary>Back link to the client; none once the client was removed.</summary>
    public Client? _client;

    /// <summary>Name shown above the avatar and in chat.</summary>
    public string display_name = "";

    /// <summary>Company.</summary>
    public string company_name = "";

    /// <summary>Real name.</summary>
    public string real_name = "";

    /// <summary>Job title.</summary>
    public string user_title = "";

    /// <summary>Web site.</summary>
    public string website = "";

    /// <summary>Type of the visitor's own room.</summary>
    public string room_type = "";

    /// <summary>Free text.</summary>
    public string introduction = "";

    /// <summary>Picture path relative to the session's content root.</summary>
    public string image_url = "";

    /// <summary>Name colour.</summary>
    public Color display_color = Color.White;

    /// <summary>Visitor level shown on the avatar's badge.</summary>
    public int level;
}
