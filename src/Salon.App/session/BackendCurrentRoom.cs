using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.App.session;

/// <summary>
/// The avatars of the room the visitor is in, by client id, and the appearance and emotion messages applied to them.
/// Avatars live in the active scene and are shown only while that scene is the room's own scene: they are made for every
/// visitor of the room when the scene comes up, on joins and populations, and go with the scene when it unloads.
/// One per engine, on the surviving session object.
/// </summary>
public sealed partial class BackendCurrentRoom : Component
{
    private readonly Dictionary<string, Qov_ClientAvatar> _avatars = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Server_ClientAvatar> _looks = new(StringComparer.Ordinal);
    private Scene? _shownScene;
    private bool _listening;

    /// <summary>The running engine's current room, or null.</summary>
    public static BackendCurrentRoom? Inst => EngineRuntime.CurrentOrNull?.Services.Find<BackendCurrentRoom>();

    /// <summary>The avatars of the current room by client id (a read-only view).</summary>
    public IReadOnlyDictionary<string, Qov_ClientAvatar> avatars => _avatars;

    /// <summary>Raised when a visitor's avatar is made in the current room (voice, chat bubbles hang their parts on it).</summary>
    public event Action<Qov_ClientAvatar>? AvatarAdded;

    /// <summary>Raised just before a visitor's avatar is taken out of the current room and destroyed.</summary>
    public event Action<Qov_ClientAvatar>? AvatarRemoving;

    /// <summary>The live avatar of <paramref name="clientId"/> in the current room, or null.</summary>
    public Qov_ClientAvatar? FindAvatar(string? clientId)
    {
        if (clientId == null || !_avatars.TryGetValue(clientId, out var avatar))
            return null;
        if (avatar.IsDestroyed)
        {
            _avatars.Remove(clientId);
            return null;
        }
        return avatar;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendCurrentRoom>() is { IsDestroyed: false } other && other != this)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        services.Set(this);
        Qov_NetDispatch.RegisterListenerInst<Server_ClientAvatar>(OnServerClientAvatar);
        Qov_NetDispatch.RegisterListenerInst<Server_UserEmotion>(OnServerUserEmotion);
        Qov_NetDispatch.RegisterListenerInst<Server_Room_UserReady>(OnRoomUserReady);
        _listening = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientAvatar>(OnServerClientAvatar);
            Qov_NetDispatch.UnregisterListenerInst<Server_UserEmotion>(OnServerUserEmotion);
            Qov_NetDispatch.UnregisterListenerInst<Server_Room_UserReady>(OnRoomUserReady);
            _listening = false;
        }
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendCurrentRoom>() == this)
            services.Remove<BackendCurrentRoom>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var active = SceneManager.ActiveScene;
        if (active == _shownScene)
            return;
        _shownScene = active;
        ForgetDeadAvatars();
        ShowRoom();
        FollowScene(active);
    }

    /// <summary>The avatar of <paramref name="client"/>, made (in the active scene) when it has none.</summary>
    public Qov_ClientAvatar AddAvatar(Client client)
    {
        if (client.LiveAvatar is { } existing)
        {
            _avatars[client.ClientID] = existing;
            return existing;
        }
        var pool = client.Pool;
        Qov_ClientAvatar avatar;
        if (client.IsLocal() && pool.LocalAvatar.Alive())
            avatar = pool.LocalAvatar!;
        else
            avatar = AvatarFactory.Create(pool.AvatarTemplate, "Client Avatar - " + client.ClientID);
        avatar.Transform.SetPositionAndRotation(client.Position, YawRotation.Of(client.Angle));
        avatar._client = client;
        client._avatar = avatar;
        avatar.SetClientID(client.ClientID);
        if (client.ClientID == Qov_BackendHandler.CurrentLocalClientID)
        {
            pool.LocalAvatar = avatar;
            avatar.MakeLocal();
        }
        client._profile = pool.GetProfile(client.ClientID);
        if (client._profile != null)
            avatar.ShowProfile(client._profile);
        if (_looks.TryGetValue(client.ClientID, out var look))
            avatar.ApplyLook(look);
        if (client.LastWalk is { } law && avatar.walk != null)
            avatar.walk.AddWalkFrame(law.pos, law.angle, law.offsetTicks, law.speed, law.accel, law.max_speed, law.isMoving);
        client.LastWalk = null;
        _avatars[client.ClientID] = avatar;
        AvatarAdded?.Invoke(avatar);
        return avatar;
    }

    /// <summary>Takes the avatar of <paramref name="clientId"/> out of the room and destroys it.</summary>
    public void RemoveAvatar(string clientId)
    {
        if (!_avatars.Remove(clientId, out var avatar))
            return;
        AvatarRemoving?.Invoke(avatar);
        if (avatar._client is { } client && client._avatar == avatar)
            client._avatar = null;
        if (avatar.Alive())
            SceneObject.Destroy(avatar.SceneObject);
    }

    /// <summary>Destroys every avatar of the room (the local visitor left it).</summary>
    public void ClearRoom()
    {
        foreach (var avatar in _avatars.Values)
        {
            AvatarRemoving?.Invoke(avatar);
            if (avatar._client is { } client)
                client._avatar = null;
            if (avatar.Alive())
                SceneObject.Destroy(avatar.SceneObject);
        }
        if (BackendClientPool.Inst is { } pool)
            pool.LocalAvatar = null;
        _avatars.Clear();
    }

    /// <summary>A population entry: the visitor's profile is asked for unless it is the local visitor.</summary>
    public void PopulateAvatar(RPCInst entry)
    {
        if (string.IsNullOrEmpty(entry.cid) || BackendClientPool.Inst is not { } pool)
            return;
        if (entry.cid != Qov_BackendHandler.CurrentLocalClientID)
            pool.GetProfile(entry.cid);
    }

    /// <summary>The room's visitors changed: avatars are made for those not shown yet when the room's scene is up.</summary>
    public void RoomChanged(RoomDescription room)
    {
        if (BackendClientPool.Inst?.LocalClient is { } local && local.RoomID == room.RoomGUID)
            ShowRoom();
    }

    /// <summary>Whether the active scene is the scene of <paramref name="room"/>.</summary>
    public static bool IsShownScene(RoomDescription room) =>
        room.Scene.Length > 0 && string.Equals(SceneManager.ActiveScene.Name, room.Scene, StringComparison.OrdinalIgnoreCase);

    /// <summary>Makes the avatars of the local visitor's room when its scene is the active one.</summary>
    public void ShowRoom()
    {
        if (BackendClientPool.Inst?.LocalClient is not { RoomID.Length: > 0 } local)
            return;
        var room = BackendRoomList.Inst?.FindRoom(local.RoomID);
        if (room == null || !IsShownScene(room))
            return;
        foreach (var client in room.connectedClients.Values.ToList())
            AddAvatar(client);
    }

    private void ForgetDeadAvatars()
    {
        foreach (var (id, avatar) in _avatars.ToList())
        {
            if (!avatar.IsDestroyed)
                continue;
            _avatars.Remove(id);
            if (avatar._client is { } client && client._avatar == avatar)
                client._avatar = null;
        }
        if (BackendClientPool.Inst is { } pool && pool.LocalAvatar is { IsDestroyed: true })
            pool.LocalAvatar = null;
    }
}
