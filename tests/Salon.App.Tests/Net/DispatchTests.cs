/*
 * Pushes JSON text through FrontendConnectionInterface.HandlePacketBytes and checks which
 * listeners of Qov_NetDispatch run, in what order and with what logged. Listeners append to
 * _calls, so one list comparison covers both the calls and their order. The registry is reached
 * through static members, so a test registers its listeners first and then calls Receive.
 */
using System.Text;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Net;

/// <summary>The dispatch registry: registration, order, logging and listeners that change the registry or fail.</summary>
public sealed class DispatchTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);
    private readonly List<string> _calls = new();
    private readonly FrontendConnection _connection = new("127.0.0.1", 1, new Qov_UdpLink());

    [Fact]
    public void Messages_reach_their_class_listeners_in_packet_and_registration_order()
    {
        Qov_NetDispatch.RegisterListenerInst<Server_ClientState>(m => _calls.Add("first " + m.cid));
        Qov_NetDispatch.RegisterListenerInst<Server_ClientState>(m => _calls.Add("second " + m.cid));
        Qov_NetDispatch.RegisterListenerInst<Server_LoginFailure>(m => _calls.Add("failure " + m.reason));
        // The first array element holds two messages under two keys, and both are dispatched
        // before the next element. The unknown server_nonsense adds no call and does not stop the
        // message after it.
        Receive("""{"messages":[{"server_clientstate":{"cid":"1"},"login_failure":{"reason":"r"}},{"server_nonsense":{}},{"server_clientstate":{"cid":"2"}}]}""");
        Assert.Equal(["first 1", "second 1", "failure r", "first 2", "second 2"], _calls);
    }

    [Fact]
    public void Classes_nobody_listens_to_are_logged_under_their_class_type_string()
    {
        // The key in the JSON and the type string of the class can differ: server_announcement is
        // logged as server_announce, and server_user_search_results loses its final s.
        Receive("""{"messages":[{"server_announcement":{"text":"t"}},{"server_user_search_results":{"offset":1}}]}""");
        Assert.Equal(["Unhandled Type: server_announce", "Unhandled Type: server_user_search_result"], _host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_search_result_reaches_listeners_registered_under_its_class_type_string()
    {
        Qov_NetDispatch.RegisterListenerInst<Server_UserSearchResult>(m => _calls.Add("offset " + m.offset + " " + m.clients.Single().onlinenow));
        Receive("""{"messages":[{"server_user_search_results":{"offset":4,"clients":[{"client_id":"c","online_now":true}]}}]}""");
        Assert.Equal(["offset 4 True"], _calls);
        // The register is keyed by the class's type string, not by the JSON key, so a lookup under
        // the plural name would miss this entry.
        Assert.True(Qov_NetDispatch.Inst!.m_register.ContainsKey("server_user_search_result"));
    }

    [Fact]
    public void An_error_without_request_type_is_still_dispatched()
    {
        // With no request_type in the JSON the property stays null, and a listener has to cope
        // with that.
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(m => _calls.Add((m.request_type ?? "null") + " " + m.error_code));
        Receive("""{"messages":[{"error":{"error_code":"UEJ0002","error_message":"m"}}]}""");
        Assert.Equal(["null UEJ0002"], _calls);
    }

    [Fact]
    public void Registering_twice_calls_twice_and_unregistering_removes_the_last_match()
    {
        // The delegates are kept in variables because unregistering has to pass one that equals
        // the registered delegate; a second lambda with the same text would not match.
        Qov_NetDispatch.Del<Server_UserReportConfirm> a = m => _calls.Add("a");
        Qov_NetDispatch.Del<Server_UserReportConfirm> b = m => _calls.Add("b");
        Qov_NetDispatch.RegisterListenerInst(a);
        Qov_NetDispatch.RegisterListenerInst(b);
        Qov_NetDispatch.RegisterListenerInst(a);
        // The list is a, b, a at this point. Removing the last match leaves a, b; removing the
        // first would leave b, a.
        Qov_NetDispatch.UnregisterListenerInst(a);
        Receive("""{"messages":[{"server_user_report_confirm":{}}]}""");
        Assert.Equal(["a", "b"], _calls);
        Qov_NetDispatch.UnregisterListenerInst(a);
        Qov_NetDispatch.UnregisterListenerInst(b);
        // Removing the last listener takes the key out of the register too, so the next message is
        // logged as unhandled and not as a type without callbacks.
        Assert.False(Qov_NetDispatch.Inst!.m_register.ContainsKey("server_user_report_confirm"));
        Receive("""{"messages":[{"server_user_report_confirm":{}}]}""");
        Assert.True(_host.Log.Has(LogLevel.Error, "Unhandled Type: server_user_report_confirm"));
    }

    [Fact]
    public void Unregistering_a_stranger_still_lowers_the_count_and_a_zero_count_is_logged()
    {
        Qov_NetDispatch.RegisterListenerInst<Server_UserReportConfirm>(m => _calls.Add("kept"));
        // This lambda matches nothing in the list, yet the count drops from 1 to 0 while the entry
        // stays in the register. Dispatch then logs the missing callbacks and does not call the
        // kept listener.
        Qov_NetDispatch.UnregisterListenerInst<Server_UserReportConfirm>(m => _calls.Add("never registered"));
        var entry = Qov_NetDispatch.Inst!.m_register["server_user_report_confirm"];
        Assert.Equal(0, entry.GetNumCallbacks());
        Receive("""{"messages":[{"server_user_report_confirm":{}}]}""");
        Assert.Empty(_calls);
        Assert.True(_host.Log.Has(LogLevel.Error, "No callbacks for type : server_user_report_confirm"));
    }

    [Fact]
    public void Listeners_that_register_or_unregister_during_dispatch_change_the_next_message()
    {
        Qov_NetDispatch.Del<Server_ClientState>? late = null;
        late = m => _calls.Add("late " + m.cid);
        // The variable is declared before the lambda is assigned, so that the lambda can name
        // itself when it unregisters.
        Qov_NetDispatch.Del<Server_ClientState>? once = null;
        once = m =>
        {
            _calls.Add("once " + m.cid);
            Qov_NetDispatch.UnregisterListenerInst(once!);
            Qov_NetDispatch.RegisterListenerInst(late);
        };
        Qov_NetDispatch.RegisterListenerInst(once);
        Qov_NetDispatch.RegisterListenerInst<Server_ClientState>(m => _calls.Add("steady " + m.cid));
        Receive("""{"messages":[{"server_clientstate":{"cid":"1"}},{"server_clientstate":{"cid":"2"}}]}""");
        // During message 1 the listener removes itself and adds another, yet steady still gets
        // message 1 and late does not. The changes show from message 2, where late runs after
        // steady because it was registered later.
        Assert.Equal(["once 1", "steady 1", "steady 2", "late 2"], _calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_with_its_type_and_the_next_packet_is_handled()
    {
        Qov_NetDispatch.RegisterListenerInst<Server_ClientState>(m => throw new InvalidOperationException("boom " + m.cid));
        Qov_NetDispatch.RegisterListenerInst<Server_LogURL>(m => _calls.Add("url " + m.url));
        // Two packets stand back to back in one stream. The exception costs the rest of its own
        // packet, so the url "lost" does not arrive, while the second packet is still read and
        // dispatched.
        Receive("""{"messages":[{"server_clientstate":{"cid":"1"}},{"server_log_url":{"url":"lost"}}]}""" + """{"messages":[{"server_log_url":{"url":"next"}}]}""");
        Assert.Equal(["url next"], _calls);
        Assert.True(_host.Log.HasPart(LogLevel.Error, "A listener for \"server_clientstate\" failed"));
        Assert.True(_host.Log.HasPart(LogLevel.Error, "boom 1"));
    }

    [Fact]
    public void Received_messages_carry_their_packet_and_connection()
    {
        BasicMessage? seen = null;
        Qov_NetDispatch.RegisterListenerInst<Ping>(m => seen = m);
        Receive("""{"messages":[{"ping":{"id":3,"ticks":9}}]}""");
        var ping = Assert.IsType<Ping>(seen);
        // The ticks compare as a long, and a ping arrives with _dontDebug already set.
        Assert.Equal((3, 9L, true), (ping.id, ping.ticks, ping._dontDebug));
        Assert.Same(_connection, ping._packet!._sender);
        Assert.True(ping._packet.TCP);
    }

    [Fact]
    public void An_empty_messages_array_dispatches_nothing()
    {
        Receive("""{"messages":[],"sid":"x","pid":5}""");
        Assert.Empty(_host.Log.Texts(LogLevel.Error));
    }

    private void Receive(string stream)
    {
        // The length passed on counts UTF-8 bytes, not characters. Packets handled this way are
        // marked as TCP.
        var bytes = Encoding.UTF8.GetBytes(stream);
        FrontendConnectionInterface.HandlePacketBytes(bytes, bytes.Length, _connection, null);
    }

    public void Dispose() => _host.Dispose();
}
