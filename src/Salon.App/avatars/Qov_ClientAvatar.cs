using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>A visitor's avatar: name and id labels, level badge, the four effect objects and the appearance ids sent by the server.</summary>
public sealed class Qov_ClientAvatar : Component
{
    /// <summary>Display name label.</summary>
    public Label3D? nameText;

    /// <summary>Client id label ("&lt;" + id + "&gt;").</summary>
    public Label3D? clientIDText;

    /// <summary>Body id from the server.</summary>
    public string? avatar_id;

    /// <summary>The remote walk playback on the same object (none on the local avatar), found at creation.</summary>
    [NotStored]
    public Qov_ClientWalk? walk;

    /// <summary>Emotion effect "love" (hidden).</summary>
    public SceneObject? LovePS;

    /// <summary>Emotion effect "excite" (hidden).</summary>
    public SceneObject? ExcitePS;

    /// <summary>Emotion effect "surprise" (hidden).</summary>
    public SceneObject? SurprisePS;

    /// <summary>Sleep effect (hidden).</summary>
    public SceneObject? SleepPS;

    /// <summary>The level badge.</summary>
    public Renderer? UserLevelBG;

    /// <summary>Appearance.</summary>
    public string gender = "M";

    /// <summary>Appearance id.</summary>
    public string hair_style = "";

    /// <summary>Appearance id.</summary>
    public string hair_color = "";

    /// <summary>Appearance id.</summary>
    public string shirt_id = "";

    /// <summary>Appearance id.</summary>
    public string pants_id = "";

    /// <summary>Appearance id.</summary>
    public string shoes_id = "";

    /// <summary>Appearance id.</summary>
    public string mesh_id = "";

    /// <summary>Appearance id.</summary>
    public string face_id = "";

    /// <summary>Appearance id.</summary>
    public string skin_color = "";
}
