/*
 * Builds the outgoing messages about profiles, looks, rooms and figures that services share, so
 * that each kind has one set of field names. The methods hold no state: they read the account,
 * room or session they are given and return an OutMessage, which the caller replies with, or
 * builds once and sends to several visitors. Lists are written through a callback that gets the
 * raw JSON writer and one element, so that callback has to open and close its own objects. Missing
 * optional data becomes a neutral value such as an empty text, port 0 or the type "Public", so the
 * set of fields stays the same.
 */
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;
using Salon.Backend.World;

namespace Salon.Backend.Services;

/// <summary>Builders of the messages that several services send.</summary>
public static class Messages
{
    /// <summary>"error": a failed request.</summary>
    public static OutMessage Error(string requestType, string code, string text) =>
        OutMessage.Create("error").Str("request_type", requestType).Str("error_code", code).Str("error_message", text);

    /// <summary>
    /// "client_description": a visitor's public profile, with the room the visitor is in when <paramref name="room"/> is
    /// given (its type, and its id last, so that a profile can lead there; empty when in none).
    /// </summary>
    public static OutMessage ClientDescription(Account a, bool online, World.Room? room = null) => OutMessage.Create("client_description")
        .Str("client_id", a.ClientId)
        .Str("avatar_image_url", a.Profile.AvatarUrl)
        .Str("display_name", a.Profile.DisplayName)
        .Str("company_name", a.Profile.CompanyName)
        .Str("real_name", a.Profile.RealName)
        .Str("display_color", a.Profile.DisplayColor)
        .Str("user_title", a.Profile.UserTitle)
        .Str("website", a.Profile.Website)
        .Str("introduction", a.Profile.Introduction)
        .Bool("online_now", online)
        .Int("level", a.Profile.Level)
        .Str("room_type", room?.Type ?? "Public")
        .Str("country", a.Profile.Country)
        .Long("last_online", a.LastOnlineTicks)
        .Str("room_id", room?.Id ?? "");

    /// <summary>"client_avatar": a visitor's look.</summary>
    public static OutMessage ClientAvatar(string clientId, AvatarLook l, string avatarUrl) => OutMessage.Create("client_avatar")
        .Str("client_id", clientId).Str("gender", l.Gender).Str("avatar_id", l.AvatarId).Str("hair_color_id", l.HairColorId)
        .Str("hair_style_id", l.HairStyleId).Str("face_id", l.FaceId).Str("pants_id", l.PantsId).Str("shoes_id", l.ShoesId)
        .Str("shirt_id", l.ShirtId).Str("skin_color_id", l.SkinColorId).Str("avatar_url", avatarUrl);

    /// <summary>"room_description": where a room is served and what it shows.</summary>
    public static OutMessage RoomDescription(Room r) => OutMessage.Create("room_description")
        .Int("client_count", r.Population)
        .Str("ip", r.Server?.PublicAddress ?? "")
        .Int("tcp_port", r.Server?.Port ?? 0)
        .Int("udp_port", r.Server?.Port ?? 0)
        .Str("owner_id", r.OwnerClientId)
        .Str("room_scene", r.Scene)
        .Str("room_type", r.Type)
        .Str("room_id", r.Id);

    /// <summary>"room_population": every visitor of a room.</summary>
    public static OutMessage RoomPopulation(Room r, Func<Session, AvatarLook> look) => OutMessage.Create("room_population")
        .Int("client_count", r.Population)
        .Str("room_id", r.Id)
        .Bool("addOn", false)
        .Array("clients", r.Members, (w, s) =>
        {
            // Runs for one member at a time and must leave the writer at the depth it found it: an
            // object left open here would swallow the next visitor or break the array. The id goes
            // out as "cid" in this list, not as "client_id" as in the other messages.
            w.WriteStartObject();
            w.WriteString("display_name", s.DisplayName);
            w.WriteString("cid", s.ClientId);
            OutMessage.WriteFloat(w, "x", s.Position.X);
            OutMessage.WriteFloat(w, "y", s.Position.Y);
            OutMessage.WriteFloat(w, "z", s.Position.Z);
            OutMessage.WriteFloat(w, "angle", s.Angle);
            // The look comes from the caller's function, because the session is not asked for it
            // here. Only the body id is sent; hair, clothes and colours travel in "client_avatar".
            w.WriteString("avatar_id", look(s).AvatarId);
            w.WriteString("avatar_image_url", s.Account.Profile.AvatarUrl);
            w.WriteBoolean("ready", s.Ready);
            w.WriteEndObject();
        });

    /// <summary>"server_roomentity_population": the figures of a room.</summary>
    public static OutMessage EntityPopulation(Room r) => OutMessage.Create("server_roomentity_population")
        .Int("entity_count", r.Figures.Count)
        .Array("entities", r.Figures, (w, f) =>
        {
            w.WriteStartObject();
            // The figure's kind is the property name around its data, not a field within it. A
            // figure of kind K with id E becomes {"K":{"entity_id":"E", ...}}, so a reader has to
            // look at the key to learn the kind.
            w.WriteStartObject(f.Kind);
            w.WriteString("entity_id", f.EntityId);
            // The coordinates are those of the figure's Target, so a visitor who gets this list is
            // told where the figure is bound for.
            OutMessage.WriteFloat(w, "x", f.Target.X);
            OutMessage.WriteFloat(w, "y", f.Target.Y);
            OutMessage.WriteFloat(w, "z", f.Target.Z);
            OutMessage.WriteFloat(w, "angle", f.Angle);
            w.WriteString("display_name", f.DisplayName);
            // Two objects are open at this point: this closes the figure's data and the next call
            // closes the wrapper named after its kind.
            w.WriteEndObject();
            w.WriteEndObject();
        });

    /// <summary>"user_left_room": a visitor left a room.</summary>
    public static OutMessage UserLeftRoom(Room r, string clientId) => OutMessage.Create("user_left_room")
        .Str("room_id", r.Id).Str("client_id", clientId).Str("new_owner_client_id", r.OwnerClientId).Int("new_population", r.Population);

    /// <summary>"user_join_room": a visitor is in a room.</summary>
    public static OutMessage UserJoinRoom(Room r, Session s) => OutMessage.Create("user_join_room")
        .Str("client_id", s.ClientId).Str("room_id", r.Id).Int("room_pop", r.Population).Str("display_name", s.DisplayName)
        .Float("x", s.Position.X).Float("y", s.Position.Y).Float("z", s.Position.Z).Float("angle", s.Angle);
}
