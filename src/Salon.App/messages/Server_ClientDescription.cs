using System.Globalization;
using Salon.App.net;
using Salon.Engine.Mathematics;

namespace Salon.App.messages;

/// <summary>A visitor's public profile.</summary>
public sealed class Server_ClientDescription : BasicMessage
{
    /// <summary>The visitor's client id.</summary>
    public string? client_id;

    /// <summary>The avatar picture's path, relative to the content root.</summary>
    public string? avatar_url;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Company name.</summary>
    public string? company_name;

    /// <summary>Real name.</summary>
    public string? real_name;

    /// <summary>The display colour; null when the text was missing or not a hexadecimal colour.</summary>
    public Color? display_color;

    /// <summary>Title.</summary>
    public string? user_title;

    /// <summary>Website.</summary>
    public string? website;

    /// <summary>Introduction.</summary>
    public string? introduction;

    /// <summary>Whether the visitor is online.</summary>
    public bool online_now;

    /// <summary>Level.</summary>
    public int level;

    /// <summary>The kind of room the visitor is in.</summary>
    public string? room_type;

    /// <summary>Country; "unknown" when the member is absent or null.</summary>
    public string country = "unknown";

    /// <summary>When the visitor was last online, UTC.</summary>
    public DateTime lastOnline;

    /// <summary>The room the visitor is in; empty when in none or when the server does not say.</summary>
    public string room_id = "";

    /// <summary>Creates an empty description.</summary>
    public Server_ClientDescription() : base("client_description", ServiceTypes.User)
    {
    }

    /// <summary>Reads the description from its received field object.</summary>
    public Server_ClientDescription(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        avatar_url = fields.ReadText("avatar_image_url");
        display_name = fields.ReadText("display_name");
        company_name = fields.ReadText("company_name");
        real_name = fields.ReadText("real_name");
        display_color = ParseHtmlColor(fields.ReadText("display_color"));
        user_title = fields.ReadText("user_title");
        website = fields.ReadText("website");
        introduction = fields.ReadText("introduction");
        online_now = fields.ReadBool("online_now");
        level = fields.ReadInt("level");
        room_type = fields.ReadText("room_type");
        country = fields.ReadText("country") ?? "unknown";
        var ticks = fields.ReadLong("last_online");
        lastOnline = ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : default;
        room_id = fields.ReadText("room_id") ?? "";
    }

    /// <summary>"#" + hexadecimal digits in the forms RGB, RRGGBB, RGBA or RRGGBBAA; null otherwise.</summary>
    public static Color? ParseHtmlColor(string? digits)
    {
        if (digits == null || digits.Length is not (3 or 4 or 6 or 8))
            return null;
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            return null;
        var full = digits.Length <= 4 ? string.Concat(digits.Select(c => new string(c, 2))) : digits;
        return Color.TryParseHex("#" + full, out var color) ? color : null;
    }
}
