/*
 * Answers chat lines with canned replies, one at a time. The dispatcher calls OnLine, which only
 * stores a reply and its delay; StepReplies, run by Update while logged in, counts the delay down
 * and queues the message. ListenForLines also registers the invitation handler, and OnDestroy
 * undoes both registrations.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;

namespace Salon.App.avatars;

public sealed partial class ScriptedVisitor
{
    /// <summary>How likely a line from a person is answered (whispers always are).</summary>
    public double ReplyChance = 0.3;

    /// <summary>Fewest seconds between two replies, so that visitors answering each other never run away.</summary>
    public float ReplyPause = 8f;

    private static readonly string[] Replies =
    [
        "Good question!",
        "I agree.",
        "Have you seen the new colours?",
        "I'd take the Tarvo for a long trip.",
        "Nice to meet you!",
    ];

    /// <summary>
    /// Starts at the largest float so that ReplyPause does not hold back the first reply.
    /// </summary>
    private float _sinceReply = float.MaxValue;
    private bool _listening;
    private (string To, string Text)? _reply;
    private float _replyIn;

    // Heard lines are answered a moment later, to the room or back to the whisperer.
    private void ListenForLines()
    {
        // Update calls this every logged-in frame, so the flag keeps each handler registered once.
        if (_listening)
            return;
        _listening = true;
        Qov_NetDispatch.RegisterListenerInst<Server_UserTextMessage>(OnLine);
        Qov_NetDispatch.RegisterListenerInst<Server_InstanceInviteRequest>(OnInvitation);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Comes before the early return because the consultation listeners keep their own flag.
        StopListeningForLists();
        if (!_listening)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_UserTextMessage>(OnLine);
        Qov_NetDispatch.UnregisterListenerInst<Server_InstanceInviteRequest>(OnInvitation);
    }

    private void OnLine(Server_UserTextMessage message)
    {
        var from = message.client_id ?? "";
        // Lines heard while a reply is pending or within ReplyPause are dropped, whispers
        // included.
        if (from.Length == 0 || from == Qov_BackendHandler.CurrentLocalClientID || _reply != null || _sinceReply < ReplyPause)
            return;
        var whisper = !string.IsNullOrEmpty(message.whisper_to_name);
        if (!whisper && _random.NextDouble() >= ReplyChance)
            return;
        _reply = (whisper ? from : "", Replies[_random.Next(Replies.Length)]);
        _replyIn = 1.5f + (float)_random.NextDouble() * 2f;
    }

    private void StepReplies(float dt)
    {
        _sinceReply += dt;
        // The delay shrinks only while a reply is pending: 1.5 s at 0.5 s steps sends on the
        // third.
        if (_reply is not { } reply || (_replyIn -= dt) > 0)
            return;
        _reply = null;
        _sinceReply = 0;
        FrontendConnectionInterface.Inst?.QueueMessage(new User_TextMessage { to = reply.To, message = reply.Text, channel = reply.To.Length > 0 ? 0 : 1 }, true);
    }
}
