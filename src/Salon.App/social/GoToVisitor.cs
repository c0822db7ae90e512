using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.social;

/// <summary>
/// Takes the local visitor to another visitor: into that visitor's room when it is another one (the room change shows
/// behind the <see cref="RoomChangeCard"/>, and a room shown in another scene loads that scene), then next to them. A
/// room the server refuses (private and not open to the visitor, full, gone) ends the trip; the server's reason shows
/// in the error box. One per engine, on an object that survives scene changes.
/// </summary>
public sealed class GoToVisitor : Component
{
    /// <summary>The trip is given up when the visitor has not stood next to the other after this many seconds.</summary>
    public const float MostSeconds = 30f;

    /// <summary>Once in the room, how long to wait for the other visitor's figure before going to where the room last had them.</summary>
    public const float FigureSeconds = 3f;

    /// <summary>How far beside the other visitor the local visitor lands, in metres along the room's x axis.</summary>
    public static readonly Vector3 Beside = new(0.8f, 0, 0);

    // Refusals of a room change: no such room, private and not open to the visitor, full.
    private static readonly string[] Refusals = ["UERM0002", "UERM0003", "UERM0004"];

    private float _waited;
    private float _inRoomFor;
    private bool _listening;

    /// <summary>The running engine's instance.</summary>
    public static GoToVisitor? Inst => Singleton.Of<GoToVisitor>();

    /// <summary>The visitor being gone to; empty when there is no trip.</summary>
    public string ClientID { get; private set; } = "";

    /// <summary>The room the visitor was in when the trip began.</summary>
    public string RoomID { get; private set; } = "";

    /// <summary>Whether a trip is under way.</summary>
    public bool IsGoing => ClientID.Length > 0;

    /// <inheritdoc />
    protected override void Awake() => Singleton.Set(this);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Stop();
        Singleton.Release(this);
    }

    /// <summary>
    /// Goes to <paramref name="clientId"/> in <paramref name="roomId"/> (of <paramref name="roomType"/>): asks to change
    /// room when it is not the local visitor's, and stands next to them once there.
    /// </summary>
    public void Go(string clientId, string roomId, string? roomType)
    {
        if (clientId.Length == 0 || roomId.Length == 0)
            return;
        (ClientID, RoomID, _waited, _inRoomFor) = (clientId, roomId, 0f, 0f);
        if (!_listening)
        {
            _listening = true;
            Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnError);
        }
        if (BackendClientPool.Inst?.LocalClient?.RoomID == roomId)
            return;
        Log.Info("Going to " + clientId + " in the room " + roomId);
        Outbox.Tcp(new User_RoomChangeRoom { room_id = roomId, room_type = string.IsNullOrEmpty(roomType) ? "Public" : roomType });
    }

    /// <summary>Ends the trip where the visitor is.</summary>
    public void Stop()
    {
        ClientID = "";
        RoomID = "";
        if (_listening)
        {
            _listening = false;
            Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnError);
        }
    }

    /// <summary>The server refused the room: the trip ends (the error box says why).</summary>
    public void OnError(ErrorMessage message)
    {
        if (IsGoing && Array.IndexOf(Refusals, message.error_code) >= 0)
        {
            Log.Info("Going to " + ClientID + " was refused: " + message.error_message);
            Stop();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsGoing)
            return;
        var pool = BackendClientPool.Inst;
        var local = Qov_BackendHandler.Inst is { IsLoggedIn: true } ? pool?.LocalClient : null;
        _waited += Time.UnscaledDeltaTime;
        if (local == null || pool == null || _waited > MostSeconds)
        {
            if (local != null)
                Log.Warning("Going to " + ClientID + " took too long: the visitor stays where they are");
            Stop();
            return;
        }
        if (local.RoomID != RoomID || BackendRoomList.Inst is { ToLoadRoomID.Length: > 0 })
            return;
        _inRoomFor += Time.UnscaledDeltaTime;
        var other = pool.GetClient(ClientID);
        var room = BackendCurrentRoom.Inst;
        // The other's figure gives where they stand now; the local one must be there to be placed.
        var ready = other.LiveAvatar != null && room?.FindAvatar(local.ClientID) != null;
        if (!ready && _inRoomFor < FigureSeconds)
            return;
        if (other.RoomID != RoomID)
        {
            Log.Info(ClientID + " has left the room " + RoomID + " meanwhile");
            Stop();
            return;
        }
        var position = other.LiveAvatar?.Transform.Position ?? other.Position;
        Outbox.Tcp(new User_WalkTeleport { angle = 0, position = position + Beside });
        Stop();
    }
}
