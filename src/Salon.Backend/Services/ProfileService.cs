/*
 * Answers the requests by which visitors look each other up, edit their profile and look, report,
 * remove or follow one another. Register creates the one instance and binds its methods to request
 * names on the core; each handler then reads its fields from the Request and either replies or
 * sends an error code with a text. An online visitor's account is held in the session as well as
 * in the account store, so look-ups prefer the session's copy and edits have to reach both. Kick
 * and Shadow also move visitors between rooms, which they leave to the core.
 */
using Salon.Backend.Dispatch;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Profiles, looks, nicknames, user search, reports, kicks and shadowing.</summary>
public sealed class ProfileService
{
    private readonly BackendCore _core;

    private ProfileService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new ProfileService(core);
        core.On("user_profile_request", s.ProfileById);
        core.On("user_profile_name_request", s.ProfileByName);
        core.On("user_data_update", s.DataUpdate);
        core.On("user_avatar_update", s.AvatarUpdate);
        core.On("user_avatar_request", s.AvatarRequest);
        core.On("user_search", s.Search);
        core.On("user_report_user", s.Report);
        core.On("user_kick_user", s.Kick);
        core.On("user_shadow_user", s.Shadow);
        core.On("user_is_shadowing_user", s.IsShadowing);
        // Accepts the request and does nothing, so the name has a handler although no status is
        // kept.
        core.On("user_set_status", _ => { });
    }

    private bool Online(string clientId) => _core.SessionByClient(clientId) is not null;

    // The room a visitor is in or on the way to; a private one still needs an invitation to enter.
    private World.Room? RoomOf(string clientId) => _core.SessionByClient(clientId) is { } s ? s.Room ?? s.PendingRoom : null;

    /// <summary>
    /// The session's account wins over the stored one, and the store is asked only for visitors
    /// without a session. Null means that neither knows the id.
    /// </summary>
    private Account? Current(string clientId) => _core.SessionByClient(clientId)?.Account ?? _core.Accounts.FindByClientId(clientId);

    private void ProfileById(Request r)
    {
        var id = r.Fields.Str("client_id");
        // An empty id or one longer than 16 characters counts as unknown without any look-up.
        var a = id.Length is > 0 and <= 16 ? Current(id) : null;
        if (a is null) r.Error("UEP0001", "There is no visitor " + id + ".");
        else r.ReplyTcp(Messages.ClientDescription(a, Online(a.ClientId), RoomOf(a.ClientId)));
    }

    private void ProfileByName(Request r)
    {
        var name = r.Fields.Str("display_name");
        var a = name.Length is > 0 and <= 64 ? _core.Accounts.FindByDisplayName(name) : null;
        // The name is looked up in the store, but the answer is built from the account that
        // Current prefers, so an online visitor is described from the session.
        if (a is not null) a = Current(a.ClientId);
        // The error text is the name itself: the app completes its waiting look-up by it.
        if (a is null) r.Error("UEP0003", name);
        else r.ReplyTcp(Messages.ClientDescription(a, Online(a.ClientId), RoomOf(a.ClientId)));
    }

    private void DataUpdate(Request r)
    {
        var s = r.S;
        var f = r.Fields;
        // Trimmed before the check, because CheckName refuses outer spaces: " Anna " is accepted
        // and saved as "Anna".
        var name = f.Str("display_name").Trim();
        if (ProfileRules.CheckName(name) is { } bad)
        {
            r.Error(bad.Code, bad.Text);
            return;
        }
        var old = s.Account.Profile;
        // These six fields decide between a rename and a full edit. If even one is filled, all are
        // taken over: sending only a website empties title, real name, company and introduction,
        // while an empty or malformed colour keeps the old one.
        string[] others = [f.Str("user_title"), f.Str("real_name"), f.Str("display_color"), f.Str("company_name"), f.Str("introduction"), f.Str("website")];
        // A nickname change sends every other field empty; it keeps the rest of the profile.
        var updated = others.All(o => o.Length == 0)
            ? old with { DisplayName = name }
            : old with
            {
                DisplayName = name,
                UserTitle = ProfileRules.CleanText(f.Str("user_title"), 100),
                RealName = ProfileRules.CleanText(f.Str("real_name"), 100),
                DisplayColor = ProfileRules.CleanColor(f.Str("display_color")) ?? old.DisplayColor,
                CompanyName = ProfileRules.CleanText(f.Str("company_name"), 100),
                Introduction = ProfileRules.CleanText(f.Str("introduction")),
                Website = ProfileRules.CleanText(f.Str("website"), 200),
            };
        // The store goes first because it can refuse the name. The session, the cluster and the
        // other visitors hear of the change only after it succeeded, so a refusal leaves them all
        // on the old profile.
        if (!_core.Accounts.UpdateProfile(s.ClientId, updated))
        {
            r.Error("UEU0005", "The nickname " + name + " is already taken.");
            return;
        }
        s.Account = s.Account with { Profile = updated };
        _core.Cluster?.ProfileChanged(s);
        // Built once and shared by all receivers. The visitor gets it directly, also when in no
        // room, and is therefore left out of the broadcast.
        var description = Messages.ClientDescription(s.Account, true).Build();
        s.SendMain(description);
        if (s.Room is { } room) BackendCore.Broadcast(room, description, except: s);
    }

    /// <summary>
    /// Keeps an id only if it is the prefix followed by ASCII digits, at most 32 characters in all;
    /// anything else becomes item 0. With the prefix "shirt_", "shirt_12" stays, while "shirt_",
    /// "shirt_1a" and "pants_3" all give "shirt_0". The length test after the digits is needed
    /// because All is true for an empty rest.
    /// </summary>
    private static string Look(string value, string prefix) =>
        value.Length <= 32 && value.StartsWith(prefix, StringComparison.Ordinal) && value.Skip(prefix.Length).All(char.IsAsciiDigit) && value.Length > prefix.Length
            ? value : prefix + "0";

    private void AvatarUpdate(Request r)
    {
        var s = r.S;
        var f = r.Fields;
        var gender = f.Str("gender") is "f" ? "f" : "m";
        var look = new AvatarLook(gender, Look(f.Str("avatar_id"), "body_"), Look(f.Str("hair_style_id"), "hairstyle_"),
            Look(f.Str("hair_color_id"), "haircolor_"), Look(f.Str("shirt_id"), "shirt_"), Look(f.Str("face_id"), "face_"),
            Look(f.Str("skin_color_id"), "skin_"), Look(f.Str("pants_id"), "pants_"), Look(f.Str("shoes_id"), "shoes_"));
        _core.Accounts.SetAvatar(s.ClientId, look);
        _core.Cluster?.ProfileChanged(s);
        var message = Messages.ClientAvatar(s.ClientId, look, s.Account.Profile.AvatarUrl).Build();
        // Unlike a profile change, the broadcast leaves nobody out, so the sender is not sent a
        // separate copy; only a visitor outside any room is answered directly.
        if (s.Room is { } room) BackendCore.Broadcast(room, message);
        else s.SendMain(message);
    }

    private void AvatarRequest(Request r)
    {
        var a = Current(r.Fields.Str("client_id"));
        if (a is null) r.Error("UEP0001", "There is no such visitor.");
        else r.ReplyTcp(Messages.ClientAvatar(a.ClientId, _core.Accounts.GetAvatar(a.ClientId), a.Profile.AvatarUrl));
    }

    private void Search(Request r)
    {
        var query = r.Fields.Str("query").Trim();
        int offset = Math.Max(0, r.Fields.Int("offset"));
        // Keeps a page between 1 and 50 hits: a missing or zero count gives 1, and 500 gives 50.
        int count = Math.Clamp(r.Fields.Int("count"), 1, 50);
        List<Account> hits;
        if (r.Fields.Bool("include_offline"))
        {
            hits = query.Length > 64 ? [] : _core.Accounts.Search(query, offset, count);
        }
        else
        {
            // Sorted before Skip and Take, since pages asked for by offset only fit together when
            // the order is the same for each request.
            hits = _core.Sessions.Select(x => x.Account)
                .Where(a => a.Profile.DisplayName.Contains(query, StringComparison.OrdinalIgnoreCase))
                .OrderBy(a => a.Profile.DisplayName, StringComparer.OrdinalIgnoreCase).Skip(offset).Take(count).ToList();
        }
        r.ReplyTcp(OutMessage.Create("server_user_search_results").Int("offset", offset).Array("clients", hits, (w, a) =>
        {
            w.WriteStartObject();
            w.WriteString("client_id", a.ClientId);
            w.WriteString("avatar_url", a.Profile.AvatarUrl);
            w.WriteString("display_name", a.Profile.DisplayName);
            w.WriteBoolean("online_now", Online(a.ClientId));
            w.WriteEndObject();
        }));
    }

    private void Report(Request r)
    {
        var target = r.Fields.Str("client_id");
        if (Current(target) is null)
        {
            r.Error("UEP0001", "There is no such visitor.");
            return;
        }
        // An unlisted reason does not reject the report; it is stored and logged with an empty
        // reason, so free text from the request never reaches either.
        var reason = r.Fields.Str("reason") is "avatar" or "voice" or "text" or "griefing" or "spam" or "impersonation" ? r.Fields.Str("reason") : "";
        _core.Storage.Reports.Add(r.S.ClientId, target, reason);
        _core.Log.Warn($"report by {r.S.ClientId} on {target}: {reason}");
        r.ReplyTcp(OutMessage.Create("server_user_report_confirm"));
    }

    private void Kick(Request r)
    {
        var s = r.S;
        var target = _core.SessionByClient(r.Fields.Str("client_id"));
        // The order of the checks matters: the target must exist before its room is compared, and
        // the sender's room must be known before its owner is read.
        if (target is null) { r.Error("UER0010", "That visitor is not online."); return; }
        if (ReferenceEquals(target, s)) { r.Error("UER0009", "You cannot remove yourself."); return; }
        var room = s.Room;
        if (room is null || !ReferenceEquals(target.Room, room)) { r.Error("UER0008", "That visitor is not in your room."); return; }
        if (room.OwnerClientId != s.ClientId) { r.Error("UER0007", "Only the room's owner can remove visitors."); return; }
        var confirm = OutMessage.Create("server_user_kick_confirm").Str("client_id", target.ClientId).Str("kicker_id", s.ClientId).Str("room_id", room.Id).Build();
        target.SendMain(confirm);
        s.SendMain(confirm);
        // Ends the removed visitor's own following before the move to the lobby.
        target.Shadowing = null;
        var lobby = _core.Rooms[_core.Options.DefaultRoom ?? _core.Options.PublicRooms[0].Id];
        // When the room is itself the lobby, moving the target there would not remove anyone, so
        // the target leaves without a new room. Otherwise the move bypasses the limit, so that a
        // full lobby cannot keep the visitor in the room.
        if (ReferenceEquals(lobby, room)) _core.LeaveRoom(target);
        else _core.MoveToRoom(target, lobby, bypassLimit: true);
        _core.Log.Info($"{s.ClientId} removed {target.ClientId} from {room.Id}");
    }

    private void Shadow(Request r)
    {
        var s = r.S;
        var id = r.Fields.Str("client_id");
        // Works as a switch: an empty id, or the id already followed, stops the following. While
        // following "A", both "" and "A" end it, and the answer names "A"; another id replaces the
        // target.
        if (id.Length == 0 || id == s.Shadowing)
        {
            var old = s.Shadowing ?? id;
            s.Shadowing = null;
            s.SendMain(OutMessage.Create("server_shadow_user_response").Str("client_id", old).Str("by_client_id", s.ClientId).Bool("shadowed", false));
            return;
        }
        var target = _core.SessionByClient(id);
        if (target is null || ReferenceEquals(target, s))
        {
            r.Error("UEP0002", "That visitor is not online.");
            return;
        }
        // Following starts even if the target is in no room or in one the visitor may not enter;
        // only the move below depends on that.
        s.Shadowing = id;
        s.SendMain(OutMessage.Create("server_shadow_user_response").Str("client_id", id).Str("by_client_id", s.ClientId).Bool("shadowed", true));
        var room = target.Room ?? target.PendingRoom;
        if (room is not null && BackendCore.MayEnter(s, room)) _core.MoveToRoom(s, room);
    }

    private void IsShadowing(Request r)
    {
        var id = r.Fields.Str("client_id");
        // Tells whether the named visitor follows somebody, without saying whom; a visitor who is
        // offline gives false.
        r.ReplyTcp(OutMessage.Create("server_is_shadowing_user").Str("client_id", id).Bool("is_shadowing", _core.SessionByClient(id)?.Shadowing is not null));
    }
}
