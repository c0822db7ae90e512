using Salon.App.avatars;
using Salon.App.session;
using Salon.App.voice;
using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.social;

/// <summary>
/// Carries the block list into what is heard and seen: a blocked visitor's voice is held back, their avatar drawn as
/// a plain silhouette and their invitations and join requests neither listed nor notified, from the stored list at start and at every login, and at once when a visitor is blocked or
/// unblocked. Lives on a surviving canvas, one per engine.
/// </summary>
public sealed class BlockListEffects : Component
{
    private readonly HashSet<string> _applied = new(StringComparer.Ordinal);
    private BackendCurrentRoom? _room;
    private bool _listening;
    private bool _loggedIn;

    /// <inheritdoc />
    protected override void Start()
    {
        SessionSeams.Current.HiddenSender = BlockList.IsBlocked;
        BlockList.Current.Changed += Sync;
        _listening = true;
        Sync();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_room == null && BackendCurrentRoom.Inst is { } room)
        {
            _room = room;
            room.AvatarAdded += OnAvatarAdded;
            Sync();
        }
        var loggedIn = Qov_BackendHandler.Inst is { IsLoggedIn: true };
        if (loggedIn != _loggedIn)
        {
            _loggedIn = loggedIn;
            if (loggedIn)
                Sync();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening && EngineRuntime.CurrentOrNull != null)
        {
            BlockList.Current.Changed -= Sync;
            SessionSeams.Current.HiddenSender = null;
        }
        if (_room is { IsDestroyed: false })
            _room.AvatarAdded -= OnAvatarAdded;
    }

    private static void OnAvatarAdded(Qov_ClientAvatar avatar) => avatar.SetSilhouette(BlockList.IsBlocked(avatar.ClientID));

    // Brings voice and figures in line with the list: newly blocked ones held back, unblocked ones released.
    private void Sync()
    {
        var ids = BlockList.Current.Ids;
        foreach (var id in _applied.Where(id => !ids.Contains(id)).ToList())
        {
            _applied.Remove(id);
            VoiceMuteList.SetHeldBack(id, false);
        }
        foreach (var id in ids)
        {
            if (_applied.Add(id))
                VoiceMuteList.SetHeldBack(id, true);
        }
        if (BackendCurrentRoom.Inst is { } room)
        {
            foreach (var avatar in room.avatars.Values)
            {
                if (!avatar.IsDestroyed)
                    avatar.SetSilhouette(BlockList.IsBlocked(avatar.ClientID));
            }
        }
    }
}
