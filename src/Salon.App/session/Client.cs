using System.Numerics;
using Salon.App.avatars;

namespace Salon.App.session;

/// <summary>
/// A visitor the backend mentioned, keyed by the server's client id. Records are made only by
/// <see cref="BackendClientPool"/>; other parts keep client ids across frames, not records.
/// </summary>
public sealed class Client
{
    internal Client(BackendClientPool pool, string id)
    {
        Pool = pool;
        ClientID = id;
    }

    /// <summary>The pool that owns this record.</summary>
    internal BackendClientPool Pool { get; }

    /// <summary>The server's client id.</summary>
    public string ClientID;

    /// <summary>The linked profile, once described.</summary>
    public ClientProfile? _profile;

    /// <summary>The avatar that shows this visitor in the current room; the scene owns the object.</summary>
    public Qov_ClientAvatar? _avatar;

    /// <summary>Id of the room the visitor is in; empty when none is known.</summary>
    public string RoomID = "";

    /// <summary>Whether the visitor owns its room (kept for the local visitor).</summary>
    public bool IsRoomAdmin;

    /// <summary>Last known position, from the room population.</summary>
    public Vector3 Position;

    /// <summary>Last known heading in degrees, from the room population.</summary>
    public float Angle;

    /// <summary>
    /// The last walk law heard while the visitor had no avatar (its room's scene was not showing); the avatar made later
    /// starts from it, so it stands where the visitor really is.
    /// </summary>
    public Qov_ClientWalk.WalkFrame? LastWalk;

    /// <summary>The avatar while its object lives; an avatar destroyed with its scene counts as absent.</summary>
    public Qov_ClientAvatar? LiveAvatar => _avatar is { IsDestroyed: false } avatar ? avatar : null;

    /// <summary>Whether this record is the pool's local visitor.</summary>
    public bool IsLocal() => ReferenceEquals(Pool.LocalClient, this);

    /// <summary>"sleep" and "awake" mark the avatar; other states, or no avatar, change nothing.</summary>
    public void UpdateState(string? state)
    {
        var avatar = LiveAvatar;
        if (avatar == null)
            return;
        if (state == "sleep")
            avatar.MarkSleeping();
        else if (state == "awake")
            avatar.MarkAwake();
    }

    /// <inheritdoc />
    public override string ToString() => $"Client {ClientID} ({_profile?.display_name ?? "no profile"})";
}
