using Salon.App.social;
using Salon.Engine.Core;

namespace Salon.App.service;

public sealed partial class Qov_LoggedInPanel
{
    /// <summary>The visitor's profile.</summary>
    public SceneObject? UserDetailsPanel;

    /// <summary>The visitor's figure.</summary>
    public SceneObject? ChangeAvatarPanel;

    /// <summary>The public rooms to go to.</summary>
    public SceneObject? ChangeRoomInterface;

    /// <summary>The way to the login page (switching account).</summary>
    public SceneObject? LoginScreen;

    /// <summary>The private room's creation (the rooms' own panel).</summary>
    public SceneObject? PrivateRoomPanel;

    /// <summary>The debug options.</summary>
    public SceneObject? DebugOptionsPanel;

    /// <summary>The search for visitors (flipped on its own, not closed with the others).</summary>
    public SceneObject? UserSearchPanel;

    /// <summary>The overview of reservation lists.</summary>
    public SceneObject? ReservationsPanel;

    /// <summary>One reservation list's queue.</summary>
    public SceneObject? ReservationsQueue;

    private void CloseOwnPanels()
    {
        foreach (var p in new[] { UserDetailsPanel, ChangeAvatarPanel, ChangeRoomInterface, LoginScreen, PrivateRoomPanel, DebugOptionsPanel, ReservationsPanel, ReservationsQueue })
            p?.SetActive(false);
    }

    /// <summary>Closes everything and shows the menu.</summary>
    public void OpenOptionsPanel() => Show(OptionsPanel);

    /// <summary>Closes everything; the menu's button stays.</summary>
    public void CloseOptionsPanel()
    {
        CloseAll();
        if (SessionButtons.Shown)
            BottomOptionsOpenPane?.SetActive(true);
    }

    /// <summary>Flips the search for visitors alone.</summary>
    public void ToggleUserSearchPanel()
    {
        UserSearchPanel ??= SceneObject.FindObjectOfType<Qov_UserSearchPanel>(includeInactive: true)?.SceneObject;
        UserSearchPanel?.SetActive(!UserSearchPanel.ActiveSelf);
    }

    /// <summary>Opens the debug options.</summary>
    public void OpenDebugOptionsPanel() => Show(DebugOptionsPanel);

    /// <summary>Opens the choice of public rooms.</summary>
    public void OpenRoomChangePanel() => Show(ChangeRoomInterface);

    /// <summary>Opens the creation of a private room.</summary>
    public void OpenPrivateRoomPanel()
    {
        // The rooms' canvas may be made after the menu.
        PrivateRoomPanel ??= SceneObject.FindObjectOfType<Qov_PrivateRoomPanel>(includeInactive: true)?.SceneObject;
        Show(PrivateRoomPanel);
    }

    /// <summary>Opens the visitor's profile.</summary>
    public void OpenChangeUserDetailsPanel() => Show(UserDetailsPanel);

    /// <summary>Opens the choice of the visitor's figure.</summary>
    public void OpenChangeAvatarPanel() => Show(ChangeAvatarPanel);

    /// <summary>Opens the way to the login page.</summary>
    public void OpenLoginPanel() => Show(LoginScreen);

    private void Show(SceneObject? panel)
    {
        CloseAll();
        panel?.SetActive(true);
    }
}
