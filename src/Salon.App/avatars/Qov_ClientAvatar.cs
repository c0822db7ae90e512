using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// A visitor's avatar: name and id labels, level badge, picture box, the four effect objects and the appearance ids
/// sent by the server, which choose the figure's colours from the <see cref="AvatarPalette"/>. Found by client id
/// through <see cref="BackendCurrentRoom.FindAvatar"/>.
/// </summary>
public sealed partial class Qov_ClientAvatar : Component
{
    /// <summary>The visitor; none until the current room links it.</summary>
    [NotStored]
    public Client? _client;

    /// <summary>Display name label.</summary>
    public Label3D? nameText;

    /// <summary>Client id label ("&lt;" + id + "&gt;").</summary>
    public Label3D? clientIDText;

    /// <summary>Body id from the server.</summary>
    public string? avatar_id;

    /// <summary>The remote walk playback on the same object (none on the local avatar), found at creation.</summary>
    [NotStored]
    public Qov_ClientWalk? walk;

    /// <summary>The picture box; shows the frame until visitors' pictures are downloaded.</summary>
    public SceneObject? imageBox;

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

    /// <summary>The badge's own material, copied at creation.</summary>
    [NotStored]
    public Material? UserLevelBGMaterial;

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

    /// <summary>The picture path last asked for (relative to the content root); empty for none.</summary>
    public string ImagePath { get; private set; } = "";

    /// <summary>The client id shown.</summary>
    public string ClientID { get; private set; } = "";

    /// <summary>The level shown (0 until described).</summary>
    public int Level { get; private set; }

    /// <summary>The badge colour for a level: none hides it (1 or less); 9 and above 10 keep the colour it had.</summary>
    public static readonly Color BadgeYellow = new(1f, 0.84f, 0.16f), BadgeCyan = new(0.2f, 0.85f, 0.95f), BadgeRed = new(0.9f, 0.15f, 0.18f);

    /// <inheritdoc />
    protected override void Awake()
    {
        walk = GetComponent<Qov_ClientWalk>();
        foreach (var effect in new[] { LovePS, ExcitePS, SurprisePS, SleepPS })
            effect?.SetActive(false);
        if (UserLevelBG != null)
            UserLevelBGMaterial = UserLevelBG.Material;
        SetLevel(0);
    }

    /// <summary>Shows <paramref name="id"/> on the id label.</summary>
    public void SetClientID(string id)
    {
        ClientID = id;
        if (clientIDText != null)
            clientIDText.Text = IsSilhouette ? "" : "<" + id + ">";
    }

    /// <summary>Shows <paramref name="text"/> on the name label.</summary>
    public void SetName(string text)
    {
        _name = text;
        if (nameText != null)
            nameText.Text = IsSilhouette ? "" : text;
    }

    /// <summary>Name, picture, level and name colour from a profile.</summary>
    public void ShowProfile(ClientProfile profile)
    {
        SetName(profile.display_name);
        if (nameText != null && profile.display_color.A > 0)
            nameText.Color = profile.display_color;
        SetAvatarImage(profile.image_url);
        SetLevel(profile.level);
    }

    /// <summary>
    /// The level badge: 1 or less hides it, 2 to 7 yellow, 8 cyan, 10 red; 9 and levels above 10 leave it as it was.
    /// </summary>
    public void SetLevel(int level)
    {
        Level = level;
        if (UserLevelBG == null)
            return;
        if (level is 9 or > 10)
            return;
        UserLevelBG.SceneObject.SetActive(level > 1 && !IsSilhouette);
        if (level > 1)
            BadgeColour = level switch { 8 => BadgeCyan, 10 => BadgeRed, _ => BadgeYellow };
    }

    /// <summary>The badge's colour (its own material, and the sprite's tint).</summary>
    public Color BadgeColour
    {
        get => UserLevelBGMaterial?.Color ?? Color.White;
        private set
        {
            if (UserLevelBGMaterial != null)
                UserLevelBGMaterial.Color = value;
            if (UserLevelBG is SpriteRenderer sprite)
                sprite.Color = value;
        }
    }

    /// <summary>Whether the badge shows.</summary>
    public bool BadgeShown => UserLevelBG != null && UserLevelBG.SceneObject.ActiveSelf;

    /// <summary>
    /// The visitor's picture (a path under the session's content root): an empty path changes nothing. The box shows its
    /// frame until the picture is downloaded, and keeps it when the picture cannot be shown.
    /// </summary>
    public void SetAvatarImage(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        ImagePath = path;
        if (imageBox == null || IsSilhouette)
            return;
        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        if (root.Length == 0)
            return;
        imageBox.SetActive(true);
        var picture = imageBox.GetComponent<Salon.App.social.Qo_DownloadTexture>() ?? imageBox.AddComponent<Salon.App.social.Qo_DownloadTexture>();
        picture.AddRequest(root.TrimEnd('/') + "/" + path.TrimStart('/'));
    }

    /// <summary>Keeps the body id.</summary>
    public void SetAvatarID(string? id) => avatar_id = id;

    /// <summary>Does nothing: the shirt follows <see cref="ApplyLook"/>.</summary>
    public void SetShirtID(string? id)
    {
    }

    /// <summary>Shows the sleep effect.</summary>
    public void MarkSleeping() => SleepPS?.SetActive(true);

    /// <summary>Hides the sleep effect.</summary>
    public void MarkAwake() => SleepPS?.SetActive(false);

    /// <summary>Whether the sleep effect shows.</summary>
    public bool IsSleeping => SleepPS != null && SleepPS.ActiveSelf;

    /// <summary>"love", "excite" and "surprise" restart their effect; any other emotion is only logged.</summary>
    public void Emote(string type)
    {
        var effect = type switch
        {
            "love" => LovePS,
            "excite" => ExcitePS,
            "surprise" => SurprisePS,
            _ => null,
        };
        if (IsSilhouette)
            return;
        if (effect == null)
        {
            Log.Info("Client " + ClientID + " emoted " + type);
            return;
        }
        effect.SetActive(false);
        effect.SetActive(true);
        _effectShownAt = Time.Now;
    }

    /// <summary>Whether this avatar shows the local visitor.</summary>
    public bool IsLocalClient() => _client?.IsLocal() ?? false;
}
