using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Logging;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    private bool _awaitingBackend;
    private float _awaitStart;

    /// <summary>Whether a login or tracker request is waiting for the backend's answer.</summary>
    public bool AwaitingBackend => _awaitingBackend;

    /// <summary>
    /// Sets the waiting overlay for a request to the backend. Should the connection end, or no answer come within
    /// <see cref="AppSettings.AccountRequestTimeoutSeconds"/>, the wait ends with the server-offline message, so
    /// the screen never hangs and the next try starts from a fresh connection.
    /// </summary>
    internal void AwaitBackend()
    {
        UserAccountPersistent.SetWaiting(true);
        _awaitingBackend = true;
        _awaitStart = Engine.Core.Time.UnscaledNow;
    }

    private void EndBackendWait() => _awaitingBackend = false;

    private void ClearWaiting()
    {
        UserAccountPersistent.SetWaiting(false);
        _awaitingBackend = false;
    }

    private void WatchBackendWait()
    {
        if (!_awaitingBackend || Engine.Core.Time.UnscaledNow - _awaitStart < AppSettings.Current.AccountRequestTimeoutSeconds)
            return;
        Log.Error("The server did not answer within " + AppSettings.Current.AccountRequestTimeoutSeconds + " s");
        ServerOffline();
        if (Qov_BackendHandler.Inst != null)
            Qov_BackendHandler.Inst.FullDisconnect();
        else
            FrontendConnectionInterface.Inst?.DisconnectAll();
    }

    private void OnSessionEnded()
    {
        if (_awaitingBackend)
            ServerOffline();
    }

    private void ServerOffline()
    {
        ClearWaiting();
        OnTrackerConnectionOk = null;
        UserAccountPersistent.ShowError(Localized("error_serverOffline"));
    }
}
