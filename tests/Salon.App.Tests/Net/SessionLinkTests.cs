/*
 * Runs FrontendConnectionInterface in a headless engine against a FakeSessionLink, which supplies
 * session id, texts and address translations and records the errors and losses reported to it. The
 * constructor registers the fake before it builds the registry, then steps the host once. Tests
 * change the fake or the registry, step the host where connecting is involved, and read the
 * results from the fake, the log or the LoopbackPeer.
 */
using System.Text;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Net;

/// <summary>
/// The network layer on its own: a headless engine with the connection registry and a fake session link, no session
/// handler, screens or text tables. Everything the layer needs from above comes through the link.
/// </summary>
public sealed class SessionLinkTests : IDisposable
{
    /// <summary>
    /// It has 32 characters, the length at which binary packets are cut apart below.
    /// </summary>
    private const string Sid = "fedcba9876543210fedcba9876543210";

    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly FakeSessionLink _session = new();
    private readonly LoopbackPeer _peer = new();
    private readonly LogCapture _log;
    private readonly FrontendConnectionInterface _registry;

    public SessionLinkTests()
    {
        _log = _host.Runtime.Log.Capture();
        SessionLink.Register(_host.Runtime, _session);
        _session.Texts["error_loggedOut"] = "Logged out.";
        _session.Texts["error_serverOffline"] = "Offline.";
        var net = new SceneObject("Network");
        // The object stays inactive while the component is added, so MainServerIPs is already set
        // when activation starts the registry.
        net.SetActive(false);
        _registry = net.AddComponent<FrontendConnectionInterface>();
        _registry.MainServerIPs = ["127.0.0.1"];
        net.SetActive(true);
        _registry.ServerPort = _peer.Port;
        _host.Step();
    }

    [Theory]
    [InlineData("", """{"messages":[{"system_logout":{}}],"pid":0}""")]
    [InlineData(Sid, """{"messages":[{"system_logout":{}}],"sid":"fedcba9876543210fedcba9876543210","pid":0}""")]
    public void Packets_carry_the_links_session_id_and_binary_ones_its_client_id(string sid, string expected)
    {
        // With an empty session id the sid field is left out of the JSON altogether, not written
        // as an empty string.
        _session.SessionId = sid;
        var packet = BasicPacket.Allocate(null);
        var payload = new User_Logout().ToObject();
        packet.AddMessage(payload, DisplayText.Length(payload));
        Assert.Equal(expected, Encoding.UTF8.GetString(packet.GetBytes()));

        _session.SessionId = Sid;
        // Both ids are set before the binary message is packed, since the packet reads them from
        // the link.
        _session.LocalClientId = "client12";
        var voice = BasicPacket.Allocate(null);
        voice.AddBinaryMessage(new User_VoiceMessage { data = [1, 2, 3] });
        var bytes = voice.GetBytes().ToArray();
        // The id starts at byte 8, after the four bytes of BYTE and the four-byte length.
        Assert.Equal(Sid, Encoding.ASCII.GetString(bytes, 8, 32));
        Assert.Contains("client12", Encoding.ASCII.GetString(bytes), StringComparison.Ordinal);
    }

    [Fact]
    public void Servers_are_dialled_through_the_links_translation_and_a_moved_login_server_is_handed_back()
    {
        _session.Translations["10.77.0.1"] = "127.0.0.1";
        _registry.SetMainConnectionIP("10.77.0.1");
        _host.Step();
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Accepted == 1));
        Assert.Equal("127.0.0.1", Assert.Single(_registry.connections)._origIP);

        _registry.UpdateLoginServerIP("10.77.0.2");
        // The fake now translates the new address to MainServer, so the registry has passed the
        // move back through the link.
        Assert.Equal(_registry.MainServer, _session.TranslateAddress("10.77.0.2"));
        Assert.Empty(_session.Errors);
        Assert.Empty(_session.Losses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_for_a_server_without_a_connection_shows_the_links_logged_out_text_when_it_has_one(bool hasText)
    {
        // Without the text no error is shown to the user, but the log line is still written.
        if (!hasText)
            _session.Texts.Clear();
        _registry.QueueMessage(new User_Logout(), "10.77.0.9", tcp: true);
        Assert.True(_log.Has(LogLevel.Error, "Not connected to the ip: 10.77.0.9"));
        Assert.Equal(hasText ? ["Logged out."] : [], _session.Errors);
    }

    [Fact]
    public void A_refused_connect_shows_the_offline_text_and_the_last_connection_gone_loses_the_session()
    {
        // Closing the peer frees its port, so the dial in the next step is refused.
        _peer.Dispose();
        _registry.SetMainConnectionIP("127.0.0.1");
        _host.Step();
        Assert.Equal(["Offline."], _session.Errors);
        Assert.Empty(_session.Losses);

        // Loss of the session comes one step after the offline text, once the dead connection has
        // been removed from the registry.
        _host.Step();
        Assert.Empty(_registry.connections);
        Assert.Equal([((string?)null, (string?)null)], _session.Losses);
    }

    [Fact]
    public void Without_a_session_the_layer_runs_alone_and_only_logs()
    {
        // After this, Current still answers: the session id is empty and addresses come back
        // untranslated, so the registry needs no null checks to go on.
        SessionLink.Unregister(_host.Runtime, _session);
        Assert.Equal("", SessionLink.Current.SessionId);
        Assert.Equal("10.77.0.3", SessionLink.Current.TranslateAddress("10.77.0.3"));
        _registry.SetMainConnectionIP("127.0.0.1");
        _host.Step();
        _registry.DisconnectAll();
        _registry.QueueMessage(new User_Logout(), "10.77.0.9", tcp: true);
        // The fake is no longer registered, so the failed message reaches the log only.
        Assert.Empty(_session.Errors);
        Assert.True(_log.Has(LogLevel.Error, "Not connected to the ip: 10.77.0.9"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _peer.Dispose();
        _host.Dispose();
    }
}
