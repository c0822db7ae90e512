/*
 * Checks how a visitor's session copes when the main server cannot be reached and when the same
 * account logs in from elsewhere. Both tests first create an account on the shared real backend.
 * The offline test then starts a second visitor on the same folder with its server port pointed at
 * a faulty local listener, and later switches the running app back to the real port. The logout
 * test keeps its visitor online and sends a competing login over a plain socket.
 */
using System.Net;
using System.Net.Sockets;
using Salon.App.app;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;

namespace Salon.IntegrationTests.Account;

/// <summary>Logins that cannot reach the server, and a session ended by a second login elsewhere.</summary>
public sealed class SessionEndTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Theory]
    [InlineData("refused")]
    [InlineData("dropped")]
    public void A_login_the_server_refuses_or_drops_shows_the_server_offline_box_and_the_next_try_works(string fault)
    {
        var folder = AccountSteps.Folder(backend);
        var email = AccountSteps.NewEmail();
        // This visitor stores its login in the folder, so the next one opens on the login page
        // with both fields ready and needs no typing.
        using (var v = new AccountVisitor(backend, folder))
            AccountSteps.CreateAccount(backend, v, email, "Offline " + fault);

        using var faulty = new FaultyServer(dropAccepted: fault == "dropped");
        var real = backend.Host.MainEndPoint.Port;
        // Just the main server's port is swapped; the account service and the other addresses
        // still lead to the real backend. The request timeout of 2 seconds ends well within the 15
        // seconds that Until allows.
        using (var v = new AccountVisitor(backend, folder, s => s with { ServerPort = faulty.Port, AccountRequestTimeoutSeconds = 2 }))
        {
            v.OnPage("LoginPage");
            v.Ui.Click("LoginPage/Login");
            v.Until(() => v.ErrorBoxText != null && !v.Screen.AwaitingBackend, "the server-offline box");
            Assert.Equal(AccountSteps.Localized("error_serverOffline"), v.ErrorBoxText);
            Assert.False(Qov_BackendHandler.Inst!.IsLoggedIn);
            v.Until(() => v.Ui.TryFind("LoadingPanel") == null, "the waiting overlay to go");

            // The settings are replaced while the app runs, so the retry happens in the same
            // visitor and shows that the failed try left nothing blocking. The error panel must be
            // closed first, as LogIn waits for an uncovered page.
            v.Host.Runtime.Services.Set(AppSettings.Current with { ServerPort = real });
            v.Ui.Click("ErrorPanel/Card/Close");
            AccountSteps.LogIn(v);
        }
    }

    [Fact]
    public void A_second_login_of_the_same_account_logs_the_first_visitor_out_with_the_system_logout_box()
    {
        var folder = AccountSteps.Folder(backend);
        var email = AccountSteps.NewEmail();
        using var v = new AccountVisitor(backend, folder);
        AccountSteps.CreateAccount(backend, v, email, "Twin Rider");
        Assert.True(Qov_BackendHandler.Inst!.IsLoggedIn);

        // The rival login is a hand-built packet with one User_Login message. Its answer is not
        // read, and the socket stays open until the test ends.
        using var other = new TcpClient();
        other.Connect(backend.Host.MainEndPoint);
        var login = new User_Login { username = email, password = AccountSteps.Password, user_agent = "elsewhere", identifier = "another-device" };
        var packet = new WireObject(2).Add("messages", WireValue.FromObjects([login.ToObject()])).Add("pid", 1);
        other.GetStream().Write(WireJson.ToUtf8(packet));

        // Both conditions are awaited together, because the login flag and the box need not change
        // in the same frame.
        v.Until(() => !Qov_BackendHandler.Inst!.IsLoggedIn && v.Ui.IsVisible("ErrorBox/Card/Contents"), "the forced logout");
        Assert.Equal(Qov_BackendHandler.ForceLogoutText, v.Ui.ReadText("ErrorBox/Card/Contents"));
        Assert.Equal("System Logout", v.Ui.ReadText("ErrorBox/Card/Title"));
        Assert.Equal("", Qov_BackendHandler.Inst!.SID);
        Assert.Empty(FrontendConnectionInterface.Inst!.connections);
    }

    /// <summary>A server that refuses every connection (nothing listens on its port), or accepts and closes it at once.</summary>
    private sealed class FaultyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so the listener cannot collide with the
        /// backend.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly bool _listening;

        public FaultyServer(bool dropAccepted)
        {
            // The listener starts even when connections are to be refused, since only then is a
            // port number assigned. Stopping it afterwards leaves a port where nothing listens.
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _listening = dropAccepted;
            if (!dropAccepted)
            {
                _listener.Stop();
                return;
            }
            // The loop runs unobserved in the background and closes each client as soon as it is
            // accepted. Dispose ends it: stopping the listener makes the pending accept throw, and
            // the catch takes that as the normal end.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
                        client.Close();
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // Stopped.
                }
            });
        }

        public int Port { get; }

        public void Dispose()
        {
            // In the refusing case the constructor has already stopped the listener.
            if (_listening)
                _listener.Stop();
        }
    }
}
