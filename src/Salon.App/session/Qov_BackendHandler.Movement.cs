using System.Globalization;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>A walk frame: to the walk playback of the visitor's avatar (the local avatar has none and ignores it).</summary>
    public void HandleServerUserWalkFrame(Server_UserWalkFrame m)
    {
        var sane = MovementChecks.IsPlausible(new(m.x, m.y, m.z)) && MovementChecks.IsPlausibleAngle(m.angle) && MovementChecks.IsPlausibleLaw(m.speed, m.max_speed, m.accel);
        var avatar = MovingAvatar("walk frame", m.client_id, sane, m.ticks, () => Describe(m));
        if (avatar == null)
        {
            if (sane && IsInLocalRoom(m.client_id) && BackendClientPool.Inst is { } pool)
                pool.GetClient(m.client_id!).LastWalk = new Qov_ClientWalk.WalkFrame { pos = new(m.x, m.y, m.z), angle = m.angle, offsetTicks = m.ticks, speed = m.speed, accel = m.accel, max_speed = m.max_speed, isMoving = m.walk };
            return;
        }
        avatar.walk?.AddWalkFrame(new(m.x, m.y, m.z), m.angle, m.ticks, m.speed, m.accel, m.max_speed, m.walk);
    }

    /// <summary>A turn: to the walk playback of the visitor's avatar.</summary>
    public void HandleServerUserWalkTurn(Server_UserWalkTurn m)
    {
        var avatar = MovingAvatar("turn", m.client, MovementChecks.IsPlausibleAngle(m.angle), m.ticks, () => $"turn of <{m.client}> to {F(m.angle)} at {m.ticks}");
        if (avatar == null)
            return;
        avatar.walk?.AddRotationFrame(m.angle, m.ticks);
    }

    /// <summary>A teleport: the local avatar is moved at once, another's through its walk playback.</summary>
    public void HandleServerUserRoomTeleport(Server_UserRoomTeleport m)
    {
        var what = $"teleport of <{m.client_id}> to ({F(m.pos.X)}, {F(m.pos.Y)}, {F(m.pos.Z)}) facing {F(m.angle)} at {m.ticks}";
        var local = m.client_id == LocalClientID && LocalClientID.Length > 0;
        var sane = MovementChecks.IsPlausible(m.pos) && MovementChecks.IsPlausibleAngle(m.angle);
        // The local visitor's own teleport is placed at once, whatever its stamp.
        var avatar = MovingAvatar("teleport", m.client_id, sane, local ? null : m.ticks, () => what);
        if (avatar == null)
        {
            if (sane && IsInLocalRoom(m.client_id) && BackendClientPool.Inst is { } pool)
            {
                var client = pool.GetClient(m.client_id!);
                (client.Position, client.Angle, client.LastWalk) = (m.pos, m.angle, null);
            }
            return;
        }
        if (local)
        {
            avatar.Transform.SetPositionAndRotation(m.pos, YawRotation.Of(m.angle));
            if (avatar.GetComponent<Qov_LocalAvatar>() is { } control)
                control.walkSpeed = 0;
            return;
        }
        avatar.walk?.AddTeleportFrame(m.pos, m.angle, m.ticks);
    }

    // The avatar that a movement message is for, or null (logged) when the visitor has none here, the message's numbers
    // are out of range or its stamp is far off the server clock.
    private static Qov_ClientAvatar? MovingAvatar(string kind, string? clientId, bool sane, long? ticks, Func<string> describe)
    {
        var avatar = BackendCurrentRoom.Inst?.FindAvatar(clientId);
        if (avatar == null)
        {
            // A visitor of the local room while another scene shows (the film, a menu's scene change) has no avatar
            // yet: nothing is wrong with its movement, and the next population places it.
            if (!IsInLocalRoom(clientId))
                BadInput.Report(kind, clientId ?? "", describe() + " (no avatar in this room)");
            return null;
        }
        if (!sane)
        {
            BadInput.Report(kind, clientId ?? "", describe() + " (numbers out of range)");
            return null;
        }
        if (ticks is { } stamp && !MovementChecks.IsPlausibleStamp(stamp))
        {
            BadInput.Report(kind, clientId ?? "", describe() + " (stamp far from the server clock)");
            return null;
        }
        return avatar;
    }

    private static bool IsInLocalRoom(string? clientId) =>
        clientId != null && BackendClientPool.Inst?.LocalClient is { } local
        && BackendRoomList.Inst?.FindRoom(local.RoomID) is { } room && room.connectedClients.ContainsKey(clientId);

    private static string Describe(Server_UserWalkFrame m) =>
        $"walk frame of <{m.client_id}> at ({F(m.x)}, {F(m.y)}, {F(m.z)}) heading {F(m.angle)}, speed {F(m.speed)}, limit {F(m.max_speed)}, accel {F(m.accel)}, stamp {m.ticks}";

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
