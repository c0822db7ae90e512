/*
 * Admits visitors to rooms and passes on what they do there. Join checks admission, sets up the
 * session's room state and sends the newcomer a picture of the room; Ready, sent afterwards,
 * announces the newcomer to the others. Walk and Turn check the numbers, update the session's
 * position or angle and relay a frame by UDP to the other members, while Teleport and Emotion
 * broadcast to the whole room. Text decodes and checks a chat message, then sends it to one
 * visitor, the room or all sessions.
 */
using System.Numerics;
using System.Text;
using Salon.Backend.Dispatch;
using Salon.Backend.Hosting;
using Salon.Backend.Sessions;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Joining rooms, movement relay, emotions and text chat.</summary>
public sealed class RoomService
{
    /// <summary>
    /// Largest absolute value accepted for positions, speeds and angles alike; Finite applies it.
    /// </summary>
    private const float MaxCoordinate = 100_000f;
    private const int MaxChatBytes = 1000;
    private readonly BackendCore _core;

    private RoomService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new RoomService(core);
        core.On("user_room_join", s.Join);
        core.On("user_room_ready", s.Ready);
        core.On("user_walk_forward", s.Walk, locked: false);
        core.OnWalk(s.Walk, s.Turn);
        core.On("user_walk_turn", s.Turn, locked: false);
        core.On("room_teleport", s.Teleport);
        core.On("user_set_emotion", s.Emotion);
        core.On("text_message", s.Text);
        // This message and the next two are accepted with an empty handler: no reply and no change
        // of state.
        core.On("interact", _ => { });
        core.On("room_list_request", _ => { });
        core.On("room_state_request", _ => { });
    }

    private void Join(Request r)
    {
        var s = r.S;
        var id = r.Fields.Str("room_id");
        if (!_core.Rooms.TryGetValue(id, out var room))
        {
            // A true result means that the request has been parked, so no error may be sent for it
            // now.
            if (!_core.ParkUntilAdmitted(r)) r.Error("UERM0002", "There is no room " + id + ".");
            return;
        }
        // A visitor who was already assigned to this room, or is already in it, skips the privacy,
        // invitation and capacity checks below. Anyone else must pass all three.
        bool expected = ReferenceEquals(s.PendingRoom, room) || ReferenceEquals(s.Room, room);
        if (!expected && room.IsPrivate && _core.ParkUntilAdmitted(r)) return;
        if (!expected && !BackendCore.MayEnter(s, room))
        {
            r.Error("UERM0003", "You have not been invited to this room.");
            return;
        }
        if (!expected && !room.HasRoom)
        {
            r.Error("UERM0004", "The room is full.");
            return;
        }
        // The old room is left while s.Room still points to it, so this has to come before the
        // assignment below.
        if (s.Room is not null && !ReferenceEquals(s.Room, room)) _core.LeaveRoom(s);
        s.PendingRoom = null;
        // Joining the current room again skips this block: position and Ready stay as they are,
        // and only the room's contents are sent once more.
        if (!ReferenceEquals(s.Room, room))
        {
            s.Room = room;
            s.Ready = false;
            s.Position = Vector3.Zero;
            s.Angle = 0;
            room.Add(s);
            _core.NoteJoined(s, room);
        }
        s.SendRoom(Messages.RoomDescription(room).Build());
        s.SendRoom(Messages.RoomPopulation(room, _core.LookOf).Build());
        if (room.Figures.Count > 0) s.SendRoom(Messages.EntityPopulation(room).Build());
        foreach (var m in room.Members)
        {
            if (ReferenceEquals(m, s)) continue;
            s.SendRoom(Messages.ClientAvatar(m.ClientId, _core.LookOf(m), m.Account.Profile.AvatarUrl).Build());
            // Tells the newcomer about members who fell asleep before the newcomer came in.
            if (m.Sleeping) s.SendRoom(OutMessage.Create("server_clientstate").Str("cid", m.ClientId).Str("state", "sleep").Build());
        }
    }

    private void Ready(Request r)
    {
        var s = r.S;
        var room = s.Room;
        // A ready message that names another room, such as a late one for a room already left, is
        // dropped without a reply.
        if (room is null || room.Id != r.Fields.Str("room_id")) return;
        s.Ready = true;
        BackendCore.Broadcast(room, Messages.UserJoinRoom(room, s).Build());
        BackendCore.Broadcast(room, Messages.ClientAvatar(s.ClientId, _core.LookOf(s), s.Account.Profile.AvatarUrl).Build(), except: s);
        BackendCore.Broadcast(room, OutMessage.Create("server_room_userready").Str("client_id", s.ClientId).Str("room_id", room.Id).Build());
    }

    /// <summary>
    /// IsFinite rejects NaN and the infinities, and the limit is inclusive: 100000 and -100000
    /// pass, 100001 does not.
    /// </summary>
    private static bool Finite(float v) => float.IsFinite(v) && Math.Abs(v) <= MaxCoordinate;

    private static bool Finite(params float[] values) => values.All(Finite);

    /// <summary>
    /// Tests the values one by one, which spares the frequent walk messages the array that the
    /// params overload allocates.
    /// </summary>
    private static bool Finite(in WalkInput w) =>
        Finite(w.X) && Finite(w.Y) && Finite(w.Z) && Finite(w.Speed) && Finite(w.MaxSpeed) && Finite(w.Accel) && Finite(w.Angle) && Finite(w.LookAngle);

    private void Walk(Request r)
    {
        var f = r.Fields;
        Walk(r.S, new WalkInput(f.Bool("walk"), f.Float("x"), f.Float("y"), f.Float("z"), f.Float("speed"), f.Float("max_speed"), f.Float("accel"),
            f.Float("angle"), f.Float("look_angle")));
    }

    private void Walk(Session s, WalkInput w)
    {
        var room = s.Room;
        // Checked before anything is stored, so one bad number drops the whole input and the last
        // good position stays.
        if (room is null || !Finite(w)) return;
        s.Position = new Vector3(w.X, w.Y, w.Z);
        s.Angle = w.Angle;
        _core.MarkInput(s);
        long ticks = _core.Clock.NowTicks;
        var clientId = s.ClientId;
        // Client ids that the frame writer cannot handle take the slower way through OutMessage,
        // which carries the same values.
        if (!WalkFrameWriter.CanWrite(clientId))
        {
            var frame = OutMessage.Create("server_userwalkframe").Str("client", clientId).Bool("walk", w.Walk)
                .Float("x", w.X).Float("y", w.Y).Float("z", w.Z).Float("speed", w.Speed).Float("max_speed", w.MaxSpeed).Float("accel", w.Accel)
                .Float("angle", w.Angle).Float("look_angle", w.LookAngle).Long("ticks", ticks).Build();
            Relay(room, s, frame);
            return;
        }
        // The buffer is rented for the longest frame an id of this length can need; Length is then
        // set to the bytes really written. Relay gives up this method's reference, so shared must
        // not be used after it.
        var shared = SharedFragment.Rent(WalkFrameWriter.MaxFrameLength(clientId.Length));
        shared.Length = WalkFrameWriter.WriteFrame(shared.Buffer, clientId, w, ticks);
        Relay(room, s, shared);
    }

    private void Turn(Request r)
    {
        if (r.Record is WalkTurnRecord turn) Turn(r.S, turn.Angle);
    }

    private void Turn(Session s, float angle)
    {
        var room = s.Room;
        if (room is null || !Finite(angle)) return;
        s.Angle = angle;
        _core.MarkInput(s);
        long ticks = _core.Clock.NowTicks;
        if (!WalkFrameWriter.CanWrite(s.ClientId))
        {
            Relay(room, s, OutMessage.Create("server_userwalkturn").Str("client", s.ClientId).Long("ticks", ticks).Float("angle", angle).Build());
            return;
        }
        var shared = SharedFragment.Rent(WalkFrameWriter.MaxFrameLength(s.ClientId.Length));
        shared.Length = WalkFrameWriter.WriteTurn(shared.Buffer, s.ClientId, ticks, angle);
        Relay(room, s, shared);
    }

    private static void Relay(World.Room room, Session sender, byte[] fragment)
    {
        foreach (var m in room.Members)
        {
            // The sender is skipped, as the movement came from there.
            if (!ReferenceEquals(m, sender)) m.SendRoomUdp(fragment);
        }
    }

    // The caller's reference is dropped here; each queued send holds its own until the fragment is sent.
    private static void Relay(World.Room room, Session sender, SharedFragment fragment)
    {
        // The finally block drops the reference even when a send throws, so the buffer is not kept
        // by a failed relay.
        try
        {
            foreach (var m in room.Members)
            {
                if (!ReferenceEquals(m, sender)) m.SendRoomUdp(fragment);
            }
        }
        finally
        {
            fragment.Release();
        }
    }

    private void Teleport(Request r)
    {
        var s = r.S;
        var room = s.Room;
        float x = r.Fields.Float("x"), y = r.Fields.Float("y"), z = r.Fields.Float("z"), angle = r.Fields.Float("angle");
        if (room is null || !Finite(x, y, z, angle)) return;
        s.Position = new Vector3(x, y, z);
        s.Angle = angle;
        _core.MarkInput(s);
        // Unlike a walk frame, this goes to the sender as well, since no member is excepted.
        BackendCore.Broadcast(room, OutMessage.Create("user_room_teleport").Str("client_id", s.ClientId).Float("angle", angle)
            .Long("ticks", _core.Clock.NowTicks).Float("x", x).Float("y", y).Float("z", z).Build());
    }

    private void Emotion(Request r)
    {
        var s = r.S;
        var emotion = r.Fields.Str("emotion");
        if (s.Room is null || emotion.Length is 0 or > 32) return;
        _core.MarkInput(s);
        BackendCore.Broadcast(s.Room, OutMessage.Create("server_user_emotion").Str("emotion", emotion).Str("client_id", s.ClientId).Build());
    }

    private void Text(Request r)
    {
        var s = r.S;
        var to = r.Fields.Str("to");
        var encoded = r.Fields.Str("message");
        int channel = r.Fields.Int("channel");
        // Whispers and chat for everyone reach visitors of other room servers: the main server sends them.
        if ((to.Length > 0 || channel == 0) && _core.ForwardToMain is { } forward)
        {
            forward(s, r.Type, r.Fields);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(encoded);
        }
        catch (FormatException)
        {
            r.Error("UET0002", "The chat message is not valid base64.");
            return;
        }
        string text;
        try
        {
            // The second argument makes the decoder throw on invalid bytes. Without it they would
            // be replaced silently and the catch below would never run.
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            r.Error("UET0002", "The chat message is not valid UTF-8.");
            return;
        }
        if (string.IsNullOrWhiteSpace(text)) return;
        // The limit counts decoded bytes, not characters: 600 letters of two bytes each make 1200
        // bytes and are refused.
        if (bytes.Length > MaxChatBytes)
        {
            r.Error("UET0003", $"Chat messages may have at most {MaxChatBytes} bytes.");
            return;
        }
        _core.MarkInput(s);
        var message = OutMessage.Create("user_text").Str("client_id", s.ClientId).Str("message", Convert.ToBase64String(bytes))
            .Str("wid", to).Long("ticks", _core.Clock.NowTicks).Int("channel", channel);
        if (to.Length > 0)
        {
            var target = _core.SessionByClient(to);
            if (target is null)
            {
                r.Error("UET0004", "That visitor is not online.");
                return;
            }
            var f = message.Build();
            target.SendRoom(f);
            // The sender gets a copy of the whisper too, but only one when writing to themselves.
            // Whispers return before the log line at the end.
            if (!ReferenceEquals(target, s)) s.SendRoom(f);
            return;
        }
        var fragment = message.Build();
        // Channel 0 goes to all sessions, whatever room they are in. This branch is reached only
        // where ForwardToMain is null.
        if (channel == 0)
        {
            foreach (var m in _core.Sessions) m.SendRoom(fragment);
        }
        else if (s.Room is not null)
        {
            BackendCore.Broadcast(s.Room, fragment);
        }
        // Only the length of the message is logged, not its text.
        _core.Log.Info($"chat {s.ClientId} ch{channel}: {text.Length} characters");
    }
}
