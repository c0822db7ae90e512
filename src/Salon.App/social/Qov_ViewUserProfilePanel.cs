using System.Globalization;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// A visitor's profile with what can be done to them: private message, invite, ask to join, shadow, go to (next to
/// them, in their room whichever it is), kick (room admins), report and block. Each action's button becomes a loader when sent and a check mark when the
/// server confirms. The description listener is attached only while a profile is being fetched.
/// </summary>
public sealed partial class Qov_ViewUserProfilePanel : Component
{
    /// <summary>The running engine's profile panel.</summary>
    public static Qov_ViewUserProfilePanel? Inst => Singleton.Of<Qov_ViewUserProfilePanel>();

    /// <summary>The visitor shown.</summary>
    public string client_id = "";

    /// <summary>Labels of the profile.</summary>
    public Label? UserNameText, ClientIDText, RealNameText, LastOnlineText, CompanyText, UserTitleText, WebsiteText, IntroductionText, RoomTypeText, CountryText;

    /// <summary>The visitor's picture.</summary>
    public Qo_DownloadTexture? UserAvatarImage;

    /// <summary>Tinted with the visitor's colour.</summary>
    public Picture? UserColorImage;

    /// <summary>Parts of the panel.</summary>
    public SceneObject? DataHolder, LoaderSpinner, OnlineNowText, InviteButton, InviteLoader, InviteCheckmark, RequestButton, RequestLoader, RequestCheckmark, KickButton, KickLoader, KickCheck, ReportButton, ReportCheckmark, TeleportToButton;

    /// <summary>Shadows or stops shadowing; its child label says which.</summary>
    public Button? ShadowUserButton;

    /// <summary>Blocks or unblocks the visitor for the local visitor.</summary>
    public Button? BlockButton;

    /// <summary>The report panel.</summary>
    public Qov_ReportUserPanel? ReportUserPanel;

    /// <summary>Whether the description listener is attached.</summary>
    public bool listenerAttached;

    private bool _attached;
    private bool _inviteListener;
    private bool _requestListener;

    /// <summary>The display name of the visitor shown.</summary>
    public string ShownName { get; private set; } = "";

    /// <summary>The room the visitor shown was in when the profile came; empty when in none or not said.</summary>
    public string ShownRoomID { get; private set; } = "";

    private string? _shownRoomType;

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>Becomes the engine's profile panel and starts listening, once.</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        Singleton.Set(this);
        Qov_NetDispatch.RegisterListenerInst<Server_UserKickConfirm>(OnKickConfirm);
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnError);
        Qov_NetDispatch.RegisterListenerInst<Server_IsShadowingUserResponse>(OnIsShadowingUserResponse);
        Qov_NetDispatch.RegisterListenerInst<Server_ShadowUserResponse>(OnShadowUserResponse);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Hidden by any means: the report goes with it and no description is awaited any more; only the close
        // button brings back the panel the profile was opened from.
        ReturnTo = null;
        ReportUserPanel?.SceneObject.SetActive(false);
        Detach<Server_ClientDescription>(ref listenerAttached, OnClientDescription);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_attached)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_UserKickConfirm>(OnKickConfirm);
        Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnError);
        Qov_NetDispatch.UnregisterListenerInst<Server_IsShadowingUserResponse>(OnIsShadowingUserResponse);
        Qov_NetDispatch.UnregisterListenerInst<Server_ShadowUserResponse>(OnShadowUserResponse);
        Detach<Server_ClientDescription>(ref listenerAttached, OnClientDescription);
        Detach<Server_InstanceInviteConfirm>(ref _inviteListener, OnReceivedInviteConfirmation);
        Detach<Server_InviteRequestConfirm>(ref _requestListener, OnReceivedRequestConfirmation);
        Singleton.Release(this);
    }

    /// <summary>Shows the panel and fetches the profile of <paramref name="id"/>.</summary>
    public void RequestProfile(string id)
    {
        Attach();
        SceneObject.SetActive(true);
        if (!listenerAttached)
        {
            listenerAttached = true;
            Qov_NetDispatch.RegisterListenerInst<Server_ClientDescription>(OnClientDescription);
        }
        LoaderSpinner?.SetActive(true);
        DataHolder?.SetActive(false);
        Outbox.Tcp(new User_UserProfileRequest { user_id = id });
        client_id = id;
    }

    /// <summary>A description arrived: shown when it is the one awaited.</summary>
    public void OnClientDescription(Server_ClientDescription message)
    {
        TeleportToButton?.SetActive(false);
        KickButton?.SetActive(false);
        if (message.client_id != client_id || BackendClientPool.Inst is not { } pool)
            return;
        var client = pool.GetClient(client_id);
        TeleportToButton?.SetActive(true);
        KickButton?.SetActive(pool.LocalClient is { IsRoomAdmin: true });
        Detach<Server_ClientDescription>(ref listenerAttached, OnClientDescription);
        LoaderSpinner?.SetActive(false);
        DataHolder?.SetActive(true);

        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        if (!string.IsNullOrEmpty(message.avatar_url) && root.Length > 0)
            UserAvatarImage?.AddRequest(root.TrimEnd('/') + "/" + message.avatar_url.TrimStart('/'));
        ShownName = message.display_name ?? "";
        Set(UserNameText, ShownName);
        if (ClientIDText != null)
            ClientIDText.Text = ChatText.Literal("<" + client_id + ">");
        if (UserColorImage != null && message.display_color is { } colour)
            UserColorImage.Color = colour;
        Set(RealNameText, message.real_name);
        Set(CompanyText, message.company_name);
        Set(UserTitleText, message.user_title);
        Set(WebsiteText, message.website);
        Set(IntroductionText, message.introduction);
        Set(RoomTypeText, message.room_type switch
        {
            "Public" => SessionTexts.Get("profile_room_public", "In a public room"),
            "Private" => SessionTexts.Get("profile_room_private", "In a private room"),
            var other => other,
        });
        // The server's word for a country it does not know is not a country to show.
        Set(CountryText, string.Equals(message.country, "unknown", StringComparison.OrdinalIgnoreCase) ? "" : message.country);
        // A visitor online now has no last-online time: the wire's zero is not a date to show.
        Set(LastOnlineText, message.online_now || message.lastOnline.Year <= 1 ? "" : message.lastOnline.ToLocalTime().ToString("d", CultureInfo.CurrentCulture));

        RequestButton?.SetActive(true);
        InviteButton?.SetActive(true);
        ReportButton?.SetActive(true);
        foreach (var o in new[] { InviteLoader, InviteCheckmark, RequestLoader, RequestCheckmark, KickLoader, KickCheck, ReportCheckmark })
            o?.SetActive(false);
        OnlineNowText?.SetActive(message.online_now);
        ShownRoomID = message.room_id;
        _shownRoomType = message.room_type;
        // "Go to" leads into the visitor's room when it is another one; it needs a room and a visitor who is somebody else.
        var sameRoom = client.RoomID.Length > 0 && client.RoomID == pool.LocalClient?.RoomID;
        TeleportToButton?.SetActive(client != pool.LocalClient && (sameRoom || (message.online_now && ShownRoomID.Length > 0 && GoToVisitor.Inst != null)));
        ShowShadow(Qov_BackendHandler.Inst?.ShadowingUser == client_id ? true : ShadowsSomebodyElse(client_id) ? null : false);
        ShowBlock();
    }

    /// <summary>The panel the profile was opened from, shown again when the profile is closed; null for none.</summary>
    public SceneObject? ReturnTo { get; set; }

    /// <summary>Hides the report panel and the profile, and brings back the panel it was opened from.</summary>
    public void OnCloseWindow()
    {
        var back = ReturnTo;
        ReportUserPanel?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        if (back is { IsDestroyed: false })
            back.SetActive(true);
    }

    // Whether the visitor is known to shadow somebody: the pool does not track it, so nobody is.
    private static bool ShadowsSomebodyElse(string id) => false;

    private static void Set(Label? label, string? text)
    {
        if (label != null)
            label.Text = ChatText.Literal(text);
    }

    private static void Detach<T>(ref bool attached, Qov_NetDispatch.Del<T> listener) where T : BasicMessage
    {
        if (!attached)
            return;
        attached = false;
        Qov_NetDispatch.UnregisterListenerInst(listener);
    }
}
