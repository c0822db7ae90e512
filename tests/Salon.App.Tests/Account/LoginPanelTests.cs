/*
 * Drives the login panel through an account rig and reads the outcome from the session singletons,
 * the active scene and the listener count of the dispatcher. Tests that need a server either let
 * the panel send to a loopback peer, or hand server messages to the panel or the dispatcher
 * themselves. A login adds listeners that its answer has to remove again, which is why delegate
 * counts are compared before, during and after it. The singletons belong to the rig that is alive,
 * so each test reads them before its rig is disposed.
 */
using Salon.App.app;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.Tests.Account;

public sealed class LoginPanelTests
{
    /// <summary>
    /// A whole number before the load-test domain, negative ones included, replaces the typed
    /// password with a derived one. A name that is not a number, or another domain, leaves the
    /// typed text alone.
    /// </summary>
    [Theory]
    [InlineData("17@loadtest.salon", "3330609943")]
    [InlineData("-3@loadtest.salon", "2801476477")]
    [InlineData("abc@loadtest.salon", "typed")]
    [InlineData("17@example.com", "typed")]
    public void A_load_test_user_name_gets_its_password_from_the_salt(string name, string password)
    {
        using var rig = new AccountRig(offline: false);
        var panel = rig.Screen.loginPanel!;
        panel.username!.SetTextWithoutNotify(name);
        panel.password!.SetTextWithoutNotify("typed");
        panel.GenerateLoadTestPassword();
        Assert.Equal(password, panel.password.Text);
    }

    [Fact]
    public void A_login_sends_the_typed_credentials_with_the_device_and_registers_its_listeners_once()
    {
        // The peer listens before the settings are changed, because its port is only known once it
        // exists.
        using var peer = new LoopbackPeer();
        using var rig = new AccountRig(offline: false, storedLogin: true);
        rig.Host.Runtime.Services.Set(AppSettings.Current with { ServerPort = peer.Port });
        var panel = rig.Screen.loginPanel!;
        // Other code may already listen for this message, so the test counts relative to this
        // baseline.
        var before = LoginSuccessListeners();

        panel.Login();
        // The second call comes while the first is unanswered and must not register again, or one
        // answer would be handled twice.
        panel.Login();
        // The bytes cross a real socket, so this waits in real time, at most five seconds, instead
        // of stepping a fixed number of frames.
        rig.Host.RunRealtime(() => peer.TcpText.Contains("system_login", StringComparison.Ordinal), TimeSpan.FromSeconds(5));

        Assert.Equal(before + 1, LoginSuccessListeners());
        Assert.True(rig.Screen.AwaitingBackend);
        var sent = peer.TcpText;
        Assert.Contains("\"username\":\"aiko@example.com\"", sent, StringComparison.Ordinal);
        Assert.Contains("\"password\":\"stored password\"", sent, StringComparison.Ordinal);
        Assert.Contains("\"user_agent\":\"" + Qo_LoginPanel.UserAgent + "\"", sent, StringComparison.Ordinal);
        Assert.Contains("\"identifier\":\"" + rig.Host.Runtime.Device.UniqueIdentifier + "\"", sent, StringComparison.Ordinal);

        // Calling the handler directly bypasses the dispatcher, so what follows is the panel's own
        // work: it unregisters, clears the waiting flag and changes the scene.
        panel.OnLoginSuccess(new Server_LoginSuccess { sid = AppHost.Sid, client_id = "abcdefgh" });
        Assert.False(panel.callbacksRegistered);
        Assert.Equal(before, LoginSuccessListeners());
        Assert.False(Salon.App.app.UserAccountPersistent.inst!.WaitingForResponse);
        Assert.Equal("SpecialVideo", rig.Host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void A_connection_button_names_the_web_socket_server_after_its_five_character_prefix()
    {
        using var rig = new AccountRig(offline: false);
        var canvas = UiFactory.CreateCanvas("Buttons");
        var button = UiFactory.CreateButton("Server", canvas.Transform, "WSS: 127.0.0.5");
        var panel = rig.Screen.loginPanel!;
        panel.ConnectionButtons.Add(button.SceneObject);
        panel.LoginWS(button);
        Assert.Equal("127.0.0.5", FrontendConnectionInterface.Inst!.MainServer);
        Assert.Equal("127.0.0.5", FrontendConnectionInterface.Inst.ServiceToIP(ServiceTypes.Login));
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.True(panel.callbacksRegistered);
    }

    /// <summary>
    /// A name that cannot be resolved gives null rather than an exception. The .invalid domain is
    /// reserved, so the last case does not depend on somebody's DNS entries.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("localhost", "127.0.0.1")]
    [InlineData("", null)]
    [InlineData("no-such-host.invalid", null)]
    public void Host_names_resolve_to_their_first_IPv4_address(string host, string? address) =>
        Assert.Equal(address, Qo_LoginPanel.GetIP(host));

    [Fact]
    public void Offline_a_login_stores_the_typed_credentials_and_goes_on_to_the_film()
    {
        using var rig = new AccountRig();
        // Index 8 is the login page, whose fields are filled next.
        rig.Open(8);
        rig.Ui.Type("LoginPage/Email", "ren@example.com");
        rig.Ui.Type("LoginPage/Password", "anything");
        rig.Ui.Click("LoginPage/Login");
        rig.Host.Step();
        Assert.Equal("SpecialVideo", rig.Host.Runtime.Scenes.Active.Name);
        Assert.Equal(("ren@example.com", "anything"), (Qov_SystemPersistent.Inst!.LoginUsername, Qov_SystemPersistent.Inst.LoginPassword));
        Assert.Equal("test", Salon.App.app.account.ShellLink.Nickname);
        Assert.NotNull(SceneObject.Find("SystemPersistent"));
    }

    [Fact]
    public void After_a_failed_typed_login_the_login_after_an_account_creation_stores_its_own_credentials_and_stays_on_the_account_pages()
    {
        using var peer = new LoopbackPeer();
        using var rig = new AccountRig(offline: false);
        rig.Host.Runtime.Services.Set(AppSettings.Current with { ServerPort = peer.Port });
        var panel = rig.Screen.loginPanel!;
        panel.username!.SetTextWithoutNotify("typed@example.com");
        panel.password!.SetTextWithoutNotify("typed password");
        panel.Login();
        // The failure has to remove the listeners of the typed login; otherwise they would also
        // react to the success delivered below and store the typed credentials.
        Deliver(new Server_LoginFailure { reason = "wrong password" });

        panel.Login("new@example.com", "new password");
        // One listener stands throughout, as the last assertion shows, so two means that only the
        // second login has added its own.
        Assert.Equal(2, LoginSuccessListeners());
        Deliver(new Server_LoginSuccess { sid = AppHost.Sid, client_id = "abcdefgh" });
        rig.Settle();

        Assert.Equal(AppHost.Sid, Qov_BackendHandler.Inst!.SID);
        Assert.Equal(("new@example.com", "new password"), (Qov_SystemPersistent.Inst!.LoginUsername, Qov_SystemPersistent.Inst.LoginPassword));
        // A typed login would have gone on to the film; a login with passed credentials leaves the
        // scene to the account pages.
        Assert.Equal("Account", rig.Host.Runtime.Scenes.Active.Name);
        // The two login paths log different texts, so this pair proves which handler took the
        // answer.
        Assert.True(rig.Log.Has(Salon.Engine.Logging.LogLevel.Info, "auto login client id: abcdefgh"));
        Assert.False(rig.Log.Has(Salon.Engine.Logging.LogLevel.Info, "login success: abcdefgh"));
        Assert.Equal(1, LoginSuccessListeners());
    }

    /// <summary>
    /// Puts the message into a packet and hands it to the dispatcher, so it reaches the listeners
    /// by the same route as a received one.
    /// </summary>
    private static void Deliver(BasicMessage message)
    {
        var packet = BasicPacket.Allocate(null);
        packet.messages.Add(message);
        Qov_NetDispatch.Inst!.HandlePacketIn(packet);
    }

    /// <summary>
    /// Gives 0 when nothing has ever registered for the message. The cast holds only while this
    /// name is registered with Server_LoginSuccess.
    /// </summary>
    private static int LoginSuccessListeners() =>
        Qov_NetDispatch.Inst!.m_register.TryGetValue("login_success", out var entry) ? ((Qov_NetDispatchRegistry<Server_LoginSuccess>)entry).myDelegates.Count : 0;
}
