using Salon.App.app.popups;
using Salon.App.net;
using Salon.App.session;
using Salon.App.voice;
using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.App.app.account;

/// <summary>
/// The account scene, built in code: the row of account pages on one canvas, and the scene object that carries the
/// <see cref="LoginScreen"/> and its <see cref="Qo_LoginPanel"/>. The session objects the screens talk through (the
/// connection registry, the session and error handlers, the stored options, the waiting overlay) are made here, to
/// survive, when no earlier scene has made them.
/// </summary>
public static class AccountSceneBuilder
{
    /// <summary>The name of the object carrying the login screen.</summary>
    public const string ControllerName = "LoginScreen";

    /// <summary>Fills <paramref name="scene"/> (the active scene being built) with the account screens.</summary>
    public static void Build(Scene scene)
    {
        EnsureSessionObjects();
        var canvas = AccountLook.Canvas("AccountCanvas", 100);
        var slides = canvas.SceneObject.AddComponent<UISlides>();
        var controller = new SceneObject(ControllerName);
        var panel = controller.AddComponent<Qo_LoginPanel>();
        var screen = controller.AddComponent<LoginScreen>();
        panel.loginScreen = screen;
        screen.popupManager = slides;
        screen.disableBackend = AppSettings.Current.DisableBackend;
        slides.popupRects = AccountPages.Build(canvas.Transform, screen, panel);
    }

    /// <summary>Makes the surviving session objects that do not exist yet.</summary>
    public static void EnsureSessionObjects()
    {
        if (SceneObject.FindObjectOfType<Qov_SystemPersistent>(includeInactive: true) == null)
            Survivor("SystemPersistent").AddComponent<Qov_SystemPersistent>();
        if (SceneObject.FindObjectOfType<FrontendConnectionInterface>(includeInactive: true) == null)
            Survivor("FrontendConnection").AddComponent<FrontendConnectionInterface>();
        if (SceneObject.FindObjectOfType<Qov_BackendHandler>(includeInactive: true) == null)
        {
            var session = Survivor("BackendHandler");
            session.AddComponent<Qov_BackendHandler>();
            session.AddComponent<Qov_ErrorHandler>();
            session.AddComponent<BackendClientPool>();
            session.AddComponent<BackendCurrentRoom>();
            session.AddComponent<BackendEntityPool>();
        }
        if (SceneObject.FindObjectOfType<UserAccountPersistent>(includeInactive: true) == null)
            Survivor("UserAccountPersistent").AddComponent<UserAccountPersistent>();
        if (SceneObject.FindObjectOfType<Qo_VoiceChat>(includeInactive: true) == null)
            Survivor("VoiceChat").AddComponent<Qo_VoiceChat>();
        VoiceControls.Build();
        Salon.App.social.ChatBuilder.Build();
        Salon.App.social.PeopleBuilder.Build();
        Salon.App.social.RoomsBuilder.Build();
    }

    private static SceneObject Survivor(string name)
    {
        var obj = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(obj);
        return obj;
    }
}
