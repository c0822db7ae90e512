using Salon.App.app.account;
using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.service;

/// <summary>
/// The canvas of the logged-in service panels, made once per run and kept across scenes: notifications, the call box,
/// the reservation boxes and the staff panels. Each panel takes its seam of the session here.
/// </summary>
public sealed class ServiceOverlay : Component
{
    /// <summary>The instance of the running engine.</summary>
    public static ServiceOverlay? Inst => Singleton.Of<ServiceOverlay>();

    /// <summary>The notifications.</summary>
    public Qov_NotificationSystems? Notifications;

    /// <summary>The incoming-call box.</summary>
    public Qov_AcceptAgoraCallInterface? CallBox;

    /// <summary>The overview of reservation lists.</summary>
    public Qov_ReservationsPanel? Reservations;

    /// <summary>The reservation-ready box.</summary>
    public Qov_ReservationConfirmPanel? ReservationReady;

    /// <summary>The current-room panel.</summary>
    public Qov_CurrentRoomInfoPanel? RoomInfo;

    /// <summary>The emotions bar.</summary>
    public Qov_EmotionsPanel? Emotions;

    /// <summary>The options menu.</summary>
    public Qov_LoggedInPanel? Menu;

    /// <summary>The server status panel (staff).</summary>
    public Qov_ServerStatusPanel? ServerStatus;

    /// <summary>The server log viewer (staff).</summary>
    public Qov_ServerLogViewerPanel? LogViewer;

    /// <summary>The visitor's figure.</summary>
    public Qov_ChangeAvatarPanel? Avatar;

    /// <summary>The visitor's own picture.</summary>
    public upload.Qov_ChangeAvatarIconPanel? ChangeAvatar;

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>Makes the overlay unless the running engine has one.</summary>
    public static ServiceOverlay Ensure()
    {
        if (Inst is { } existing)
            return existing;
        var canvas = AccountLook.Canvas("Service Canvas", 900);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var overlay = canvas.SceneObject.AddComponent<ServiceOverlay>();
        Singleton.Set(overlay);
        var seams = SessionSeams.Current;

        overlay.Menu = Qov_LoggedInPanel.Build(canvas.Transform);
        overlay.ServerStatus = Qov_ServerStatusPanel.Build(canvas.Transform);
        overlay.LogViewer = Qov_ServerLogViewerPanel.Build(canvas.Transform);
        overlay.Menu.ServerStatusPanel = overlay.ServerStatus.SceneObject;
        overlay.Menu.ServerLogPanel = overlay.LogViewer.SceneObject;
        // Log lists and links are shown to staff only; others never asked for them.
        seams.ServerLogs = list => { if (Qov_BackendHandler.Inst is { IsStaff: true }) overlay.LogViewer.Setup(list); };
        seams.ViewLog = url => { if (Qov_BackendHandler.Inst is { IsStaff: true }) overlay.LogViewer.ViewLog(url); };

        overlay.Reservations = Qov_ReservationsPanel.Build(canvas.Transform);
        overlay.Reservations.CreatePanel = Qov_ReservationListCreatePanel.Build(canvas.Transform, overlay.Reservations);
        overlay.Reservations.QueuePanel = Qov_ReservationListQueuePanel.Build(canvas.Transform);
        overlay.Menu.OtherPanels.AddRange([overlay.Reservations.SceneObject, overlay.Reservations.CreatePanel.SceneObject, overlay.Reservations.QueuePanel.SceneObject]);
        overlay.RoomInfo = Qov_CurrentRoomInfoPanel.Build(canvas.Transform);
        seams.ShowRoomInfo = overlay.RoomInfo.SetRoom;
        overlay.Menu.OtherPanels.Add(overlay.RoomInfo.SceneObject);
        overlay.Emotions = Qov_EmotionsPanel.Build(canvas.Transform);
        var menu = overlay.Menu;
        menu.ReservationsPanel = overlay.Reservations.SceneObject;
        menu.ReservationsQueue = overlay.Reservations.QueuePanel.SceneObject;
        menu.ChangeRoomInterface = Qov_ChangeRoomInterface.Build(canvas.Transform, menu).SceneObject;
        menu.UserDetailsPanel = Qov_ChangeUserDetailsPanel.Build(canvas.Transform, menu).SceneObject;
        overlay.Avatar = Qov_ChangeAvatarPanel.Build(canvas.Transform, menu);
        menu.ChangeAvatarPanel = overlay.Avatar.SceneObject;
        menu.DebugOptionsPanel = Qov_DebugOptionsPanel.Build(canvas.Transform).SceneObject;
        menu.LoginScreen = SwitchAccountPanel.Build(canvas.Transform, menu).SceneObject;
        menu.AddEntry("RoomInfoEntry", "optionsRoomInfo", () => menu.Open(overlay.RoomInfo.SceneObject));
        menu.AddEntry("ReservationsEntry", "optionsReservations", () => menu.Open(overlay.Reservations.SceneObject));
        overlay.ChangeAvatar = upload.Qov_ChangeAvatarIconPanel.Build(canvas.Transform);
        menu.OtherPanels.AddRange([overlay.ChangeAvatar.SceneObject, overlay.ChangeAvatar.Dialog!.SceneObject]);
        menu.AddEntry("RoomChangeEntry", "optionsRoomChange", menu.OpenRoomChangePanel);
        menu.AddEntry("PrivateRoomEntry", "optionsPrivateRoom", menu.OpenPrivateRoomPanel);
        menu.AddEntry("UserDetailsEntry", "optionsProfile", menu.OpenChangeUserDetailsPanel);
        menu.AddEntry("ChangeAvatarEntry", "optionsChangeAvatar", menu.OpenChangeAvatarPanel);
        menu.AddEntry("ChangePictureEntry", "optionsChangePicture", () => menu.Open(overlay.ChangeAvatar.SceneObject));
        menu.AddEntry("DebugOptionsEntry", "optionsDebug", menu.OpenDebugOptionsPanel);
        menu.ServerStatusEntry = menu.AddEntry("ServerStatusEntry", "optionsServerStatus", menu.OpenServerStatusPanel).SceneObject;
        menu.AddEntry("LoginEntry", "optionsLogin", menu.OpenLoginPanel);
        menu.AddEntry("LogoutEntry", "optionsLogout", menu.Logout);
        overlay.ReservationReady = Qov_ReservationConfirmPanel.Build(canvas.Transform);
        seams.ReservationReady = (room, list) =>
        {
            if (int.TryParse(list, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
                overlay.ReservationReady.Setup(room, id);
        };

        overlay.CallBox = Qov_AcceptAgoraCallInterface.Build(canvas.Transform);
        seams.CallRequest = overlay.CallBox.Setup;
        // The boxes that ask for an answer now, and the notifications, stay above every panel brought to the front.
        OnTop(overlay.ReservationReady.SceneObject, canvas.SortOrder + 5);
        OnTop(overlay.CallBox.SceneObject, canvas.SortOrder + 6);

        var notifications = Salon.Engine.UI.UiFactory.CreateRect("Notifications", canvas.Transform);
        // Below the top menu's button, which shares the top right corner.
        notifications.Stretch(top: 40);
        OnTop(notifications.SceneObject, canvas.SortOrder + 10);
        overlay.Notifications = notifications.SceneObject.AddComponent<Qov_NotificationSystems>();
        return overlay;
    }

    private static void OnTop(SceneObject obj, int sortOrder)
    {
        var layer = obj.AddComponent<Salon.Engine.UI.Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = sortOrder;
    }
}
