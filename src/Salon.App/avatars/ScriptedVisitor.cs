using System.Numerics;
using Salon.App.app.account;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.showroom;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.avatars;

/// <summary>
/// A headless visitor's will: it logs in with its account, takes its nickname and look, goes to its room, shows that
/// room's scene (a stand-in of the same name) so the room's avatars exist, and strolls its local avatar between points
/// of the room, turning as it goes, now and then emoting or saying a line. It logs in again when its session ends.
/// Put it on a surviving object of an engine whose session objects exist.
/// </summary>
public sealed partial class ScriptedVisitor : Component
{
    /// <summary>The login name (e-mail address or user name).</summary>
    public string Login = "";

    /// <summary>The password.</summary>
    public string Password = "";

    /// <summary>The nickname to take after logging in; empty keeps the account's.</summary>
    public string DisplayName = "";

    /// <summary>The room to go to after the first one; empty stays where the server puts it.</summary>
    public string WantedRoom = "";

    /// <summary>The appearance ids to take after logging in; null keeps the account's.</summary>
    public User_AvatarUpdate? Look;

    /// <summary>Seed of this visitor's choices (points, waits, emotions, lines).</summary>
    public int Seed;

    /// <summary>Seconds to wait before logging in again after a session ended.</summary>
    public float RetrySeconds = 5;

    /// <summary>Where the visitor strolls when the scene has no teleport points: inside a 16 × 12 hall, clear of its desk.</summary>
    public static readonly Vector3[] DefaultPoints =
    [
        new(-5, 0, -4), new(-2, 0, -2), new(2, 0, -3), new(5, 0, -4),
        new(5.5f, 0, 0), new(-5.5f, 0, 0.5f), new(-3, 0, 1.5f), new(2.5f, 0, 0.5f),
    ];

    private static readonly string[] Emotions = ["love", "excite", "surprise"];

    private static readonly string[] Lines =
    [
        "The Kestrin looks even better in red.",
        "Has anyone ridden the Ospra off road?",
        "I'm here for the Strix test ride.",
        "Lovely light in here.",
        "Which colour would you pick?",
    ];

    private Random _random = new();
    private Qo_LoginPanel? _panel;
    private float _loggedOutFor = float.MaxValue;
    private bool _introduced;
    private string _askedRoom = "";
    private string _loading = "";

    /// <summary>Strolls completed (arrived at a point).</summary>
    public int Arrivals { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        _random = new Random(Seed);
        _panel = GetComponent<Qo_LoginPanel>() ?? SceneObject.AddComponent<Qo_LoginPanel>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var session = Qov_BackendHandler.Inst;
        if (session == null || _panel == null)
            return;
        if (!session.IsLoggedIn)
        {
            _introduced = false;
            _askedRoom = "";
            StopWalking();
            _loggedOutFor += Time.DeltaTime;
            if (_loggedOutFor < RetrySeconds)
                return;
            _loggedOutFor = 0;
            Log.Info("Scripted visitor " + Login + " logs in");
            _panel.Login(Login, Password);
            return;
        }
        _loggedOutFor = 0;
        ListenForLines();
        StepReplies(Time.DeltaTime);
        StepInvitations(Time.DeltaTime);
        StepConsultations(Time.DeltaTime);
        if (!_introduced)
            Introduce();
        if (BackendClientPool.Inst?.LocalClient is not { RoomID.Length: > 0 } local)
            return;
        GoToWantedRoom(local);
        ShowRoomScene(local);
        Stroll(Time.DeltaTime);
    }

    private void Introduce()
    {
        _introduced = true;
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null)
            return;
        if (DisplayName.Length > 0)
            registry.QueueMessage(new User_UserDataUpdate { display_name = DisplayName }, true);
        if (Look != null)
            registry.QueueMessage(Look, true);
    }

    private void GoToWantedRoom(Client local)
    {
        if (WantedRoom.Length == 0 || local.RoomID == WantedRoom || _askedRoom == WantedRoom)
            return;
        _askedRoom = WantedRoom;
        FrontendConnectionInterface.Inst?.QueueMessage(new User_RoomChangeRoom { room_id = WantedRoom, room_type = "Public" }, true);
    }

    // The room's scene: the stand-in of that name when the engine has one (the avatars exist only while it shows).
    private void ShowRoomScene(Client local)
    {
        var room = BackendRoomList.Inst?.FindRoom(local.RoomID);
        if (room == null || room.Scene.Length == 0 || BackendCurrentRoom.IsShownScene(room) || _loading == room.Scene)
            return;
        var scenes = EngineRuntime.Current.Scenes;
        var index = scenes.IndexOf(room.Scene);
        if (index < 0)
            return;
        // Loads happen at the end of the frame: one request is enough.
        _loading = room.Scene;
        scenes.Load(index);
    }

    private Vector3[] Points()
    {
        var points = SceneObject.FindObjectsOfType<TeleportScript>().Select(t => t.Transform.Position with { Y = 0 }).ToArray();
        return points.Length >= 2 ? points : DefaultPoints;
    }
}
