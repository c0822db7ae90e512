using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>
/// The menu's way to the login page: it says which account is logged in, and going on ends the session, which takes
/// the visitor back to the login page (its fields hold the stored address, ready for another one).
/// </summary>
public sealed class SwitchAccountPanel : Component
{
    /// <summary>The address of the account logged in.</summary>
    public Label? AccountText;

    /// <summary>The menu whose log-out ends the session.</summary>
    public Qov_LoggedInPanel? optionsPanel;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (AccountText != null)
            AccountText.Text = Salon.App.social.ChatText.Literal(Qov_SystemPersistent.Inst?.LoginUsername ?? "");
    }

    /// <summary>Ends the session; the login page follows.</summary>
    public void Continue() => optionsPanel?.Logout();

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static SwitchAccountPanel Build(Transform parent, Qov_LoggedInPanel menu)
    {
        var (card, close) = ServiceLook.Panel("LoginScreen", parent, new Vector2(540, 320), "loginEntryTitle");
        card.SceneObject.SetActive(false);
        close.Clicked += () => card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<SwitchAccountPanel>();
        panel.optionsPanel = menu;
        var t = card.Transform;
        OptionsLook.Caption(t, "Account", "loginEntrySignedIn", 28, -78, 480);
        panel.AccountText = AccountLook.Plain("Account", t, 20, Palette.Text, TextAnchor.MiddleLeft);
        panel.AccountText.Bold = true;
        ServiceLook.TopLeft(panel.AccountText.Rect, 28, -104, new Vector2(484, 32));
        var text = AccountLook.Text("Text", t, "loginEntryText", 17, Palette.MutedText, TextAnchor.UpperLeft);
        text.RaycastTarget = false;
        ServiceLook.TopLeft(text.Rect, 28, -150, new Vector2(484, 60));
        var go = AccountLook.Primary("Continue", t, "loginEntryContinue", 260);
        go.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 26), new Vector2(260, 52));
        go.Clicked += panel.Continue;
        return panel;
    }
}
