using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// The options menu of a logged-in visitor: a button at the bottom left opens it; it leads to the room's facts, the
/// reservations, changing room, a private room, the visitor's profile, the debug options, switching account and, for
/// staff accounts only, to the server status. Opening one panel closes the others.
/// </summary>
public sealed partial class Qov_LoggedInPanel : Component
{
    /// <summary>The button that opens the menu (shown while logged in).</summary>
    public SceneObject? BottomOptionsOpenPane;

    /// <summary>The menu itself.</summary>
    public SceneObject? OptionsPanel;

    /// <summary>The menu's server-status entry: staff only.</summary>
    public SceneObject? ServerStatusEntry;

    /// <summary>The server status panel (staff).</summary>
    public SceneObject? ServerStatusPanel;

    /// <summary>The log viewer (staff).</summary>
    public SceneObject? ServerLogPanel;

    /// <summary>The panels the menu opens besides the staff ones.</summary>
    public readonly List<SceneObject> OtherPanels = new();

    /// <summary>Hides the menu and every panel it opened.</summary>
    public void CloseAll()
    {
        OptionsPanel?.SetActive(false);
        ServerStatusPanel?.SetActive(false);
        ServerLogPanel?.SetActive(false);
        foreach (var p in OtherPanels)
            p.SetActive(false);
        CloseOwnPanels();
    }

    /// <summary>Closes everything and shows the menu again if it was hidden.</summary>
    public void ToggleOptionsPanel()
    {
        var wasShown = OptionsPanel?.ActiveSelf ?? false;
        CloseAll();
        if (!wasShown)
            OptionsPanel?.SetActive(true);
    }


    /// <summary>Opens the server status (staff accounts only).</summary>
    public void OpenServerStatusPanel()
    {
        CloseAll();
        if (Qov_BackendHandler.Inst is { IsLoggedIn: true, IsStaff: true })
            ServerStatusPanel?.SetActive(true);
    }

    /// <summary>Opens <paramref name="panel"/> alone.</summary>
    public void Open(SceneObject panel)
    {
        CloseAll();
        panel.SetActive(true);
    }

    /// <summary>Asks the server to end the session.</summary>
    public void Logout()
    {
        CloseAll();
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Logout(), tcp: true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var session = Qov_BackendHandler.Inst;
        var loggedIn = session is { IsLoggedIn: true };
        var staff = loggedIn && session!.IsStaff;
        var shown = Salon.App.social.SessionButtons.Shown;
        if (BottomOptionsOpenPane != null && BottomOptionsOpenPane.ActiveSelf != shown)
            BottomOptionsOpenPane.SetActive(shown);
        if (ServerStatusEntry != null && ServerStatusEntry.ActiveSelf != staff)
            ServerStatusEntry.SetActive(staff);
        if (!loggedIn && (OptionsPanel?.ActiveSelf ?? false))
            CloseAll();
        // A session that is not staff (or none) never keeps a staff panel open.
        if (!staff)
        {
            if (ServerStatusPanel is { ActiveSelf: true })
                ServerStatusPanel.SetActive(false);
            if (ServerLogPanel is { ActiveSelf: true })
                ServerLogPanel.SetActive(false);
        }
    }

    /// <summary>Builds the menu button (in the row above the chat and people buttons) and the menu under <paramref name="parent"/>.</summary>
    public static Qov_LoggedInPanel Build(Transform parent)
    {
        var root = UiFactory.CreateRect("LoggedInPanel", parent);
        root.Stretch();
        var panel = root.SceneObject.AddComponent<Qov_LoggedInPanel>();
        var open = ServiceLook.Small("OptionsButton", root, "optionsOpen", 150);
        open.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 76), new Vector2(150, 44));
        open.Clicked += panel.ToggleOptionsPanel;
        panel.BottomOptionsOpenPane = open.SceneObject;
        open.SceneObject.SetActive(false);

        var menu = Salon.App.app.popups.PopupStyle.Panel("OptionsPanel", root, Palette.Surface.WithAlpha(0.97f), new Vector2(260, 200));
        menu.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 130), new Vector2(260, 200));
        panel.OptionsPanel = menu.SceneObject;
        menu.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Adds a menu entry with a localized label; entries stack from the top.</summary>
    public Button AddEntry(string name, string key, Action run)
    {
        var menu = OptionsPanel!;
        var index = menu.Transform.ChildCount;
        var button = ServiceLook.Small(name, menu.Transform, key, 228);
        // Entries 44 units apart keep the whole menu below the logo at the top left.
        ServiceLook.TopLeft(button.Rect, 16, -16 - index * 44, new Vector2(228, 40));
        button.Clicked += run;
        var rect = (RectTransform)menu.Transform;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, 32 + (index + 1) * 44 - 4);
        return button;
    }
}
