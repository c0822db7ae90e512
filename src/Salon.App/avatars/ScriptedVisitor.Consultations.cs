using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;

namespace Salon.App.avatars;

public sealed partial class ScriptedVisitor
{
    /// <summary>Whether the visitor queues for every open consultation list and goes when called (off unless asked for).</summary>
    public bool QueuesForConsultations;

    /// <summary>Seconds between looks at the consultation lists.</summary>
    public float ListsEvery = 6f;

    private float _sinceLists = float.MaxValue;
    private bool _listeningForLists;
    private readonly HashSet<int> _queuedLists = new();
    private readonly List<(int ListId, float In)> _toQueue = new();
    private (string Room, int ListId, float In)? _called;

    private void StepConsultations(float dt)
    {
        if (!QueuesForConsultations)
            return;
        if (!_listeningForLists)
        {
            _listeningForLists = true;
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_ListList>(OnLists);
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_Ready>(OnCalled);
        }
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null)
            return;
        if ((_sinceLists += dt) >= ListsEvery)
        {
            _sinceLists = 0;
            registry.QueueMessage(new User_Reservation_ViewAllLists(), true);
        }
        for (var i = _toQueue.Count - 1; i >= 0; i--)
        {
            var (list, left) = _toQueue[i];
            if ((left -= dt) > 0)
            {
                _toQueue[i] = (list, left);
                continue;
            }
            _toQueue.RemoveAt(i);
            registry.QueueMessage(new User_Reservation_QueueSelf { list_id = list }, true);
        }
        if (_called is not { } call)
            return;
        if (call.In - dt > 0)
        {
            _called = (call.Room, call.ListId, call.In - dt);
            return;
        }
        _called = null;
        // Like the countdown box running out: the visitor goes to the host's room.
        registry.QueueMessage(new User_Reservation_ClientAccept { join_room = true, room_id = call.Room, list_id = call.ListId }, true);
    }

    // A list the visitor is not in is joined after a moment, once; a list it has left (or been served from) is not joined again.
    private void OnLists(Server_Reservation_ListList message)
    {
        foreach (var list in message.lists)
        {
            if (list.place > 0 || !_queuedLists.Add(list.list_id))
                continue;
            _toQueue.Add((list.list_id, 2f + (float)_random.NextDouble() * 6f));
        }
    }

    private void OnCalled(Server_Reservation_Ready message)
    {
        if (!string.IsNullOrEmpty(message.room_id) && (string.IsNullOrEmpty(message.client_id) || message.client_id == Qov_BackendHandler.CurrentLocalClientID))
            _called = (message.room_id, message.list_id, 3f);
    }

    private void StopListeningForLists()
    {
        if (!_listeningForLists)
            return;
        _listeningForLists = false;
        Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_ListList>(OnLists);
        Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_Ready>(OnCalled);
    }
}
