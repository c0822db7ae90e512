using Salon.App.avatars;
using Salon.App.content;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.session;

/// <summary>
/// Every visitor the app hears of (the local one included), keyed by client id, with their profiles. Records are made
/// on first mention, missing profiles are asked of the server, look-ups by display name fall back to the server, and a
/// removed visitor's avatar object is destroyed with it. One per engine.
/// </summary>
public sealed partial class BackendClientPool : Component
{
    private readonly Dictionary<string, Client> _clients = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClientProfile> _profiles = new(StringComparer.Ordinal);
    private bool _listening;

    /// <summary>The running engine's pool, or null before one exists.</summary>
    public static BackendClientPool? Inst => EngineRuntime.CurrentOrNull?.Services.Find<BackendClientPool>();

    /// <summary>Every known client by id (a read-only view).</summary>
    public IReadOnlyDictionary<string, Client> ClientIDToClients => _clients;

    /// <summary>Every known profile by client id (a read-only view).</summary>
    public IReadOnlyDictionary<string, ClientProfile> ClientIDToProfiles => _profiles;

    /// <summary>Pending look-ups by display name; keys compare ordinally, ignoring case.</summary>
    public readonly Dictionary<string, Action<Client?>> nameRequestCallbacks = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The local visitor while logged in; none otherwise.</summary>
    public Client? LocalClient;

    /// <summary>The local visitor's avatar, when one exists.</summary>
    public Qov_ClientAvatar? LocalAvatar;

    /// <summary>The local visitor's profile, once described.</summary>
    public ClientProfile? LocalProfile;

    /// <summary>The pack's key of the avatar template.</summary>
    public const string AvatarTemplateKey = "avatar-template";

    /// <summary>The object copied for each visitor's avatar; null makes a plain avatar in code.</summary>
    [NotStored]
    public ObjectTemplate? AvatarTemplate;

    /// <inheritdoc />
    protected override void Awake()
    {
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendClientPool>() is { IsDestroyed: false } other && other != this)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        services.Set(this);
        RegisterListeners();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        PackAssets.Load<ObjectTemplate>(AvatarTemplateKey, template => AvatarTemplate ??= template);
        PackAssets.Load<TextAsset>(AvatarPalette.Key, text => AvatarPalette.Install(AvatarPalette.Parse(text.Text)));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnErrorMessage);
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientDescription>(OnClientDescription);
            _listening = false;
        }
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendClientPool>() == this)
            services.Remove<BackendClientPool>();
    }

    private void RegisterListeners()
    {
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnErrorMessage);
        Qov_NetDispatch.RegisterListenerInst<Server_ClientDescription>(OnClientDescription);
        _listening = true;
    }

    /// <summary>The client of <paramref name="id"/>, made (empty, with that id) when unknown. Never null.</summary>
    public Client GetClient(string id)
    {
        if (!_clients.TryGetValue(id, out var client))
        {
            client = new Client(this, id);
            _clients[id] = client;
        }
        return client;
    }

    /// <summary>The known profile of <paramref name="id"/>; when none is known, asks the server and returns null.</summary>
    public ClientProfile? GetProfile(string id)
    {
        if (_profiles.TryGetValue(id, out var profile))
            return profile;
        RequestClientProfile(id);
        return null;
    }

    /// <summary>Asks the server for the profile of <paramref name="id"/>.</summary>
    public void RequestClientProfile(string id) =>
        FrontendConnectionInterface.Inst?.QueueMessage(new User_UserProfileRequest { user_id = id }, true);

    /// <summary>
    /// Finds a visitor by display name: a known one (exact, case-sensitive match) at once, else asks the server and calls
    /// back with its answer, or with null when the server knows no such name. A second look-up of the same name before
    /// the answer replaces the first callback.
    /// </summary>
    public void RequestClientFromName(string displayName, Action<Client?> callback)
    {
        foreach (var client in _clients.Values)
        {
            if (client._profile != null && client._profile.display_name == displayName)
            {
                callback(client);
                return;
            }
        }
        FrontendConnectionInterface.Inst?.QueueMessage(new User_UserProfileNameRequest { display_name = displayName }, true);
        nameRequestCallbacks[displayName] = callback;
    }

    /// <summary>Forgets a visitor and destroys its avatar object; returns whether it was a known client.</summary>
    public bool RemoveClient(string id)
    {
        var known = _clients.TryGetValue(id, out var client);
        if (client != null)
        {
            if (client._avatar != null)
            {
                if (client._avatar.Alive())
                    SceneObject.Destroy(client._avatar.SceneObject);
                client._avatar = null;
            }
            client._profile = null;
            _clients.Remove(id);
        }
        if (_profiles.Remove(id, out var profile))
            profile._client = null;
        return known;
    }

    /// <summary>Forgets every client (their avatars destroyed); the local client becomes none.</summary>
    public void Clear()
    {
        foreach (var id in _clients.Keys.ToList())
            RemoveClient(id);
        _clients.Clear();
        LocalClient = null;
    }

    /// <summary>A client description: the profile is made or updated and linked both ways; name look-ups complete.</summary>
    public void OnClientDescription(Server_ClientDescription message)
    {
        var id = message.client_id ?? "";
        if (id.Length == 0)
        {
            BadInput.Report("description", "", "a client description without a client id");
            return;
        }
        if (!_profiles.TryGetValue(id, out var profile))
        {
            profile = new ClientProfile();
            _profiles[id] = profile;
        }
        var client = GetClient(id);
        client._profile = profile;
        profile._client = client;
        if (client == LocalClient)
            LocalProfile = profile;
        var newName = message.display_name ?? "";
        if (profile.display_name.Length > 0 && LocalClient != null && client.RoomID == LocalClient.RoomID && newName != profile.display_name)
            Log.Info(profile.display_name + " has changed their name to " + newName);
        profile.display_name = newName;
        profile.level = message.level;
        profile.display_color = message.display_color ?? Engine.Mathematics.Color.White;
        profile.website = message.website ?? "";
        profile.company_name = message.company_name ?? "";
        profile.real_name = message.real_name ?? "";
        profile.user_title = message.user_title ?? "";
        profile.image_url = message.avatar_url ?? "";
        profile.introduction = message.introduction ?? "";
        profile.room_type = message.room_type ?? "";
        client.LiveAvatar?.ShowProfile(profile);
        while (nameRequestCallbacks.Remove(newName, out var callback))
            callback(client);
    }

    /// <summary>"UEP0003": the server knows no visitor of the name in the message; its look-ups complete with none.</summary>
    public void OnErrorMessage(ErrorMessage message)
    {
        if (message.error_code != "UEP0003")
            return;
        while (nameRequestCallbacks.Remove(message.error_message ?? "", out var callback))
            callback(null);
    }
}
