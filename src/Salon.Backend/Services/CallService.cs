/*
 * Relays the signalling of video calls between two parties and keeps each open call in one
 * dictionary by call id. Register ties the message handlers and the session and tick events to a
 * single instance, and Ring opens a call for a visitor or the operator. A call leaves the
 * dictionary when it is declined, ended, missed, or cut off by the end of a party's session. The
 * message handlers run under the world lock; StartOperatorCall is not a registered handler, so it
 * takes that lock itself.
 */
using Salon.Backend.Dispatch;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Signalling of the outside video-call service: requests, answers, missed and ended calls.</summary>
public sealed class CallService
{
    /// <summary>
    /// Ring time in milliseconds. A call started at tick 1,000,000 still rings at 1,030,000 and
    /// counts as missed on the first tick after that.
    /// </summary>
    private const long RingMs = 30_000;
    private readonly BackendCore _core;
    private readonly Dictionary<string, Call> _calls = new(StringComparer.Ordinal);

    private sealed record Call(string Id, string Caller, string Callee, bool VoiceOnly, long StartedMs)
    {
        /// <summary>
        /// Set by the first answer, accepting or not; it blocks a second answer and keeps OnTick
        /// from treating the call as missed.
        /// </summary>
        public bool Answered { get; set; }
    }

    private CallService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new CallService(core);
        core.Calls = s;
        core.On("agora_request_call", s.RequestCall);
        core.On("agora_answer_call", s.Answer);
        core.On("agora_end_call", s.End);
        core.SessionEnded += s.OnSessionEnded;
        core.Tick += s.OnTick;
    }

    /// <summary>Rings an online visitor on behalf of the operator.</summary>
    public static bool StartOperatorCall(BackendCore core, string visitor, bool voiceOnly)
    {
        var s = core.Calls ?? throw new InvalidOperationException("calls are not set up");
        lock (core.World)
        {
            // A client id wins; failing that, the first session whose display name matches,
            // ignoring case.
            var target = core.SessionByClient(visitor) ?? core.Sessions.FirstOrDefault(x => string.Equals(x.DisplayName, visitor, StringComparison.OrdinalIgnoreCase));
            if (target is null) return false;
            s.Ring(core.Options.OperatorCallerName, target, voiceOnly);
            return true;
        }
    }

    private void Ring(string caller, Session callee, bool voiceOnly)
    {
        var call = new Call(Ids.Random(16), caller, callee.ClientId, voiceOnly, Environment.TickCount64);
        _calls[call.Id] = call;
        callee.SendMain(OutMessage.Create("agora_call_request").Str("start_client_id", caller).Str("to_client_id", callee.ClientId)
            .Str("call_id", call.Id).Bool("voice_only", voiceOnly));
        _core.Log.Info($"call {call.Id} from {caller} to {callee.ClientId}");
    }

    private void RequestCall(Request r)
    {
        var target = _core.SessionByClient(r.Fields.Str("client_id"));
        if (target is null || ReferenceEquals(target, r.S))
        {
            r.Error("UEA0001", "That visitor is not online.");
            return;
        }
        Ring(r.S.ClientId, target, r.Fields.Bool("voice_only"));
    }

    private void Answer(Request r)
    {
        // Only the callee may answer, and only once; an unknown id, another visitor's call and a
        // repeated answer get the same error.
        if (!_calls.TryGetValue(r.Fields.Str("call_id"), out var call) || call.Callee != r.S.ClientId || call.Answered)
        {
            r.Error("UEA0002", "There is no such call.");
            return;
        }
        bool accept = r.Fields.Bool("accept");
        call.Answered = true;
        var response = OutMessage.Create("agora_call_response").Str("call_id", call.Id).Bool("accept", accept)
            .Str("reason_text", accept ? "" : "The call was declined.").Str("reason_id", accept ? "" : "declined").Build();
        // The operator's caller name need not be a client id, so there may be no caller session to
        // notify.
        _core.SessionByClient(call.Caller)?.SendMain(response);
        r.S.SendMain(response);
        // An accepted call stays stored, so that End or the end of a session can still finish it.
        if (!accept) _calls.Remove(call.Id);
        _core.Log.Info($"call {call.Id} {(accept ? "accepted" : "declined")}");
    }

    private void End(Request r)
    {
        if (!_calls.TryGetValue(r.Fields.Str("call_id"), out var call) || (call.Caller != r.S.ClientId && call.Callee != r.S.ClientId))
        {
            r.Error("UEA0002", "There is no such call.");
            return;
        }
        Finish(call, false);
    }

    private void Finish(Call call, bool disconnected)
    {
        _calls.Remove(call.Id);
        var ended = OutMessage.Create("agora_call_ended").Str("call_id", call.Id).Bool("was_disconnected", disconnected).Build();
        _core.SessionByClient(call.Caller)?.SendMain(ended);
        _core.SessionByClient(call.Callee)?.SendMain(ended);
    }

    private void OnSessionEnded(Session s)
    {
        // Copied to a list first because Finish removes entries from the dictionary being
        // searched.
        foreach (var call in _calls.Values.Where(c => c.Caller == s.ClientId || c.Callee == s.ClientId).ToList()) Finish(call, true);
    }

    /// <summary>
    /// The tick value must be on the clock of Environment.TickCount64, from which StartedMs was
    /// taken.
    /// </summary>
    private void OnTick(long now)
    {
        foreach (var call in _calls.Values.Where(c => !c.Answered && now - c.StartedMs > RingMs).ToList())
        {
            _calls.Remove(call.Id);
            _core.SessionByClient(call.Caller)?.SendMain(OutMessage.Create("agora_call_missed").Str("client_id", call.Callee));
            _core.SessionByClient(call.Callee)?.SendMain(OutMessage.Create("agora_call_missed").Str("client_id", call.Callee));
        }
    }
}
