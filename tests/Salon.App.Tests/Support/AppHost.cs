/*
 * Assembles the part of the app that tests need on a headless engine and owns its lifetime. The
 * constructor creates the host, starts log capture, adds the components and runs one frame, so
 * callers receive an app that has already stepped once. Tests then drive it through Host and read
 * results from Log and the exposed components.
 */
using Salon.App.app;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.Tests.Support;

/// <summary>
/// A headless engine with the session handler, error handler, account error box and (optionally) the connection
/// registry, as the app sets them up; a new engine starts with clean app state.
/// </summary>
internal sealed class AppHost : IDisposable
{
    public const string Sid = "0123456789abcdef0123456789abcdef";

    public AppHost(bool withRegistry = true, Action<FrontendConnectionInterface>? configure = null)
    {
        Host = HeadlessHost.ForTests();
        // Capture starts before any component exists, so messages from their setup are recorded
        // too.
        Log = Host.Runtime.Log.Capture();
        var session = new SceneObject("Session");
        Session = session.AddComponent<Qov_BackendHandler>();
        Errors = session.AddComponent<Qov_ErrorHandler>();
        var account = new SceneObject("Account");
        ErrorPanel = new SceneObject("ErrorPanel");
        ErrorPanel.SetActive(false);
        ErrorText = new SceneObject("ErrorText").AddComponent<Label>();
        Account = account.AddComponent<UserAccountPersistent>();
        Account.errorPanel = ErrorPanel;
        Account.errorText = ErrorText;
        if (withRegistry)
        {
            var net = new SceneObject("Network");
            // Kept inactive until configure has run, so the registry's settings are in place
            // before its object becomes active.
            net.SetActive(false);
            Registry = net.AddComponent<FrontendConnectionInterface>();
            configure?.Invoke(Registry);
            net.SetActive(true);
        }
        Host.Step();
        // Cleared after the frame, so entries added during it are removed as well.
        Session.ipTranslations.Clear();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public Qov_BackendHandler Session { get; }

    public Qov_ErrorHandler Errors { get; }

    public UserAccountPersistent Account { get; }

    public SceneObject ErrorPanel { get; }

    public Label ErrorText { get; }

    /// <summary>
    /// Null when the host was created with withRegistry set to false.
    /// </summary>
    public FrontendConnectionInterface? Registry { get; }

    /// <summary>Logs in locally with the test session id.</summary>
    public void LogIn(string localClientId = "abcdefgh")
    {
        Session.SID = Sid;
        Session.LocalClientID = localClientId;
        // Set last, when the session and client ids are already in place.
        Session.IsLoggedIn = true;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
